namespace Ringout.EndToEnd.Tests;

/// <summary>
/// The long autoplay sessions run one after the other: each keeps several cores busy for tens of
/// seconds, and side by side they would crowd each other past the process time limit.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LongAutoplayCollection
{
    public const string Name = "Long autoplay";
}
