using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>
/// Marks a widget whose area belongs to the UI: a press over it does not move the player. Put it
/// next to a ray-cast target (an image or a <see cref="UINonDrawingGraphic"/>).
/// </summary>
public class UIInputBlocker : Behaviour, IBlocksGameInput
{
}
