using System.Globalization;
using System.Numerics;
using System.Text;
using Ringout.Core;
using Ringout.Characters.Followers;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Autoplay;

/// <summary>
/// Describes a run that ran out of time, one line per figure still in the way, so that a stall
/// can be sorted into its kind from the log alone: where each opponent stands, whether it is awake,
/// down, on the walkable surface and over ground, and where the player and the captives are.
/// </summary>
public static class StallReport
{
    public const string LinePrefix = "Stall: ";

    private const float NavReach = 0.6f;
    private const float GroundDepth = 6f;

    public static List<string> Describe(Scene scene, CoreController core)
    {
        var lines = new List<string>();
        var player = core.CurrentPlayer;
        var at = player?.Transform.Position ?? Vector3.Zero;
        lines.Add(LinePrefix + string.Create(CultureInfo.InvariantCulture,
            $"section {core.CurrentSectionIndex + 1}/{core.SectionCount} wave {core.CurrentSectionWaveIdx} player {Figure(scene, at)} followers {player?.Followers.Count ?? 0}"));
        foreach (var ai in core.CurrentAIs)
        {
            if (!ai.IsAlive() || ai.Charac is not { Dead: false } c || !ai.SceneObject.ActiveInHierarchy)
                continue;
            var p = ai.Transform.Position;
            lines.Add(LinePrefix + string.Create(CultureInfo.InvariantCulture,
                $"opponent {ai.SceneObject.Name} {Figure(scene, p)} awake={ai.Activated} fallen={c.Fallen} speed={c.body?.Velocity.Length() ?? 0f:0.0} from-player={Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z)):0.0}"));
        }
        var followers = new List<Follower>();
        core.dynamicCont?.SceneObject.GetComponentsInChildren(false, followers);
        foreach (var f in followers)
        {
            if (f.Charac is not { Dead: false } fc)
                continue;
            lines.Add(LinePrefix + string.Create(CultureInfo.InvariantCulture,
                $"captive {Figure(scene, f.Transform.Position)} following={f.following is not null} on-target={fc.OnTarget is not null}"));
        }
        return lines;
    }

    /// <summary>How a lost run ended: where the player was, and whether a crystal it guarded was worn down.</summary>
    public static string DescribeLoss(Scene scene, CoreController core)
    {
        var player = core.CurrentPlayer;
        var at = player?.Transform.Position ?? Vector3.Zero;
        var crystals = new List<Characters.Enemies.EnemyTarget>();
        core.dynamicCont?.SceneObject.GetComponentsInChildren(true, crystals);
        int destroyed = crystals.Count(c => c.Destroyed);
        return LossPrefix + string.Create(CultureInfo.InvariantCulture,
            $"section {core.CurrentSectionIndex + 1}/{core.SectionCount} wave {core.CurrentSectionWaveIdx} player dead={player?.charac?.Dead ?? false} {Figure(scene, at)} crystals destroyed {destroyed}/{crystals.Count}");
    }

    public const string LossPrefix = "Lost: ";

    private static string Figure(Scene scene, Vector3 p)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"at ({p.X:0.0},{p.Y:0.0},{p.Z:0.0})");
        bool onNav = scene.NavMesh.SamplePosition(p, NavReach, -1, 0, out _);
        bool ground = scene.Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, GroundDepth, GroundMask, QueryTriggerInteraction.Ignore);
        sb.Append(" nav=").Append(onNav ? "yes" : "no").Append(" ground=").Append(ground ? "yes" : "no");
        return sb.ToString();
    }

    private static readonly int GroundMask = LayerMask.GetMask("Default", "Prop");
}
