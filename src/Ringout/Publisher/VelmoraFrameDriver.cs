using Ringout.Engine;

namespace Ringout.Publisher;

/// <summary>Gives the publisher's services their frame: an open placeholder ad closes on real time.</summary>
public sealed class VelmoraFrameDriver : Behaviour
{
    protected override void Update() => Velmora.Tick();
}
