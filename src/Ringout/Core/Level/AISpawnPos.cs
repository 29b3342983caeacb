using Ringout.Engine;

namespace Ringout.Core.Level;

/// <summary>A point where one opponent may appear; a forced template makes it always that opponent.</summary>
public sealed class AISpawnPos : Component
{
    /// <summary>Template of an opponent (its root carries an <c>AI</c>), or null for a draw from the level's pool.</summary>
    public SceneObject? forceTemplate;
}
