namespace Korvel.Toolkit;

/// <summary>A byte snapshot of a generator, to build a generator that continues from it.</summary>
public readonly struct RandomState
{
    public RandomState(byte[] state)
    {
        State = state ?? throw new ArgumentNullException(nameof(state));
    }

    public byte[] State { get; }

    public static RandomState Capture(RandomGenerator random) => new(random.SaveState());

    public RandomGenerator Restore() => RandomGenerator.FromState(State ?? Array.Empty<byte>());
}
