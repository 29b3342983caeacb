using Ringout.Engine;

namespace Ringout.Core;

/// <summary>A tutorial that may replace the sections of its first levels.</summary>
public interface IRunLevelOverride
{
    /// <summary>
    /// The sections to force for <paramref name="levelIdx"/>: <paramref name="forced"/> itself unless
    /// the tutorial is on, nothing is forced yet and it has an override for that level.
    /// </summary>
    List<SceneObject>? ApplyLevelOverride(List<SceneObject>? forced, long levelIdx);
}
