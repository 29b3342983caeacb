/*
 * Resolves a feature id to on or off from the table in def and the cohort that cohortProvider
 * names. IsFeatureActive answers from the cache or has CheckFeatureActiveInternal work the value
 * out. A cached answer outlives a change of table, provider or cohort until ClearCache is called.
 */
namespace Korvel.Toolkit.ABTests;

/// <summary>Answers whether a feature is on for the player's cohort, from the feature table, with a cache.</summary>
public sealed class ABFeaturesController : UniqueInstance<ABFeaturesController>
{
    public ABFeaturesDef? def;
    public IABCohortProvider? cohortProvider;

    private readonly Dictionary<string, bool> features = new();

    public bool IsFeatureActive(string id, bool useCache = true)
    {
        // This path neither reads nor updates the cache, so an older cached answer stays in place
        // for later calls.
        if (!useCache)
            return CheckFeatureActiveInternal(id);
        if (GetCachedValue(id) is { } cached)
            return cached;
        bool value = CheckFeatureActiveInternal(id);
        CacheValue(id, value);
        return value;
    }

    public void ClearCache() => features.Clear();

    private bool? GetCachedValue(string id) => features.TryGetValue(id, out var v) ? v : null;

    private void CacheValue(string id, bool value) => features[id] = value;

    private bool CheckFeatureActiveInternal(string id)
    {
        if (def?.features is null)
            return false;
        ABFeature? feature = null;
        foreach (var f in def.features)
        {
            if (f is not null && string.Equals(f.id, id, StringComparison.Ordinal))
            {
                feature = f;
                break;
            }
        }
        // An unknown id counts as off, just like a missing table, and IsFeatureActive caches that
        // answer as well.
        if (feature is null)
            return false;
        bool value = feature.defaultOn;
        // No early exit: when several entries match, the last one decides.
        foreach (var entry in feature.modifierCohort)
            if (CohortIs(entry.cohort))
                value = entry.onModifier;
        return value;
    }

    /// <summary>
    /// Without a live provider no entry matches and the feature keeps its default. The comparison
    /// is case-sensitive.
    /// </summary>
    private bool CohortIs(string value) =>
        cohortProvider is not null && !cohortProvider.IsDestroyed &&
        string.Equals(cohortProvider.GetPlayerCohort(), value, StringComparison.Ordinal);
}
