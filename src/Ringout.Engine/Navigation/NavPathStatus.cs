namespace Ringout.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: none was asked for, the agent is off the surface, or the request was unusable.</summary>
    Invalid,
}
