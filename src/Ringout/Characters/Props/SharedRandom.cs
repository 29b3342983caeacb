using Korvel.Toolkit;

namespace Ringout.Characters.Props;

/// <summary>
/// The one generator that scene props draw from when they are not given their own. Made on
/// first use, so a fixed seed set at start-up applies to it; cleared with the toolkit's state.
/// </summary>
public static class SharedRandom
{
    private static RandomGenerator? generator;

    static SharedRandom() => ToolkitContext.RegisterReset(static () => generator = null);

    public static RandomGenerator Generator
    {
        get => generator ??= new RandomGenerator();
        set => generator = value;
    }
}
