namespace Ringout.Engine.UI;

/// <summary>
/// Marks a component whose widget keeps the pointer from the game: a press over it is the UI's,
/// not a move of the figure. Buttons are blocking on their own.
/// </summary>
public interface IBlocksGameInput
{
}
