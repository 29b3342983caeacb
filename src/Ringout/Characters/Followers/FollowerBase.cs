using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Opponents;

namespace Ringout.Characters.Followers;

/// <summary>
/// A cage or pedestal holding a captive. When its captive is freed it bursts open, pushing the
/// opponents around it away; it is never shown mirrored, even inside a mirrored section.
/// </summary>
public sealed class FollowerBase : Component
{
    private const int OverlapBufferSize = 128;

    [NonSerialized] public Follower? follower;
    public float pushAIForce;
    public float pushAIRadius;

    /// <summary>Played at the base, under the base's parent, when it opens.</summary>
    public FX? activeFx;

    private Collider[]? overlaps;

    /// <summary>Holds <paramref name="follower"/> and opens when it is freed.</summary>
    public void SetFollower(Follower follower)
    {
        this.follower = follower;
        follower.onStartFollow.AddListener(Open, this);
    }

    protected override void Start()
    {
        var local = Transform.LocalScale;
        var world = Transform.LossyScale;
        if (world.X < 0f)
            local.X = -local.X;
        if (world.Z < 0f)
            local.Z = -local.Z;
        Transform.LocalScale = local;
    }

    private void Open()
    {
        var held = follower;
        if (held.IsAlive() && held!.Transform.Parent == Transform)
        {
            held.Transform.SetParent(Transform.Parent?.Parent, true);
            held.Transform.LocalScale = Vector3.One;
        }

        SceneObject.SetActive(false);

        var center = Transform.Position;
        overlaps ??= new Collider[OverlapBufferSize];
        int count = RunningScene.Physics.OverlapSphereNonAlloc(center, pushAIRadius, overlaps);
        for (int i = 0; i < count; i++)
        {
            var ai = overlaps[i].GetComponentInParent<AI>(true);
            overlaps[i] = null!;
            if (ai == null || ai.Charac == null)
                continue;
            var away = ai.Transform.Position - center;
            away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
            ai.Charac.Push(away * pushAIForce);
        }

        FX.TryPlayInstance(activeFx, Transform, Transform.Parent);
    }
}
