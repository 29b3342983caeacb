using System.Text.Json;
using Ringout.Engine;
using Ringout.Engine.Services;

namespace Korvel.Toolkit;

/// <summary>The rating pages per platform, a tuning asset ("rating" among the built-in resources).</summary>
public sealed class RatingConf : ISharedAsset
{
    public const string ResourcePath = "rating";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public List<RatingPlatformConf> platformsConf = new();

    /// <summary>The conf among the resources; empty (every rating request then says it has none) when absent.</summary>
    public static RatingConf Load(BuiltInResources resources)
    {
        if (!resources.TryReadText(ResourcePath, out var text))
            return new RatingConf();
        return JsonSerializer.Deserialize<RatingConf>(text, Json) ?? new RatingConf();
    }
}
