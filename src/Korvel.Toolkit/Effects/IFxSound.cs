using Ringout.Engine;

namespace Korvel.Toolkit.Effects;

/// <summary>
/// The sound an effect plays with itself, at the effect's place; what it returns is the playing
/// instance (or null when nothing played). The toolkit's sound player implements it.
/// </summary>
public interface IFxSound
{
    object? Play(Transform at);
}
