namespace Ringout.Engine.UI;

/// <summary>
/// The frame's UI drawing in order, back to front. The buffer grows to the largest frame seen and
/// is then reused, so building it allocates nothing in steady state.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] commands = new UIDrawCommand[64];

    public int Count { get; private set; }

    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, Count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    public void Clear() => Count = 0;

    public void Add(in UIDrawCommand command)
    {
        if (Count == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }
}
