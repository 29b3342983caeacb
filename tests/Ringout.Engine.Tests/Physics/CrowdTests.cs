using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>Figures in a packed crowd push each other aside instead of passing into each other.</summary>
public class CrowdTests
{
    private const int CrowdLayer = 8;
    private const int GhostLayer = 9;

    // Scale and mass of the game's kinds of figure: fast, plain, heavy, giant.
    private static readonly (float Scale, float Mass)[] Kinds = { (0.85f, 0.8f), (1f, 1f), (1.3f, 2.5f), (2f, 8f) };

    [Theory]
    [InlineData(1, CollisionDetectionMode.ContinuousDynamic)]
    [InlineData(1, CollisionDetectionMode.Discrete)]
    [InlineData(4, CollisionDetectionMode.ContinuousDynamic)]
    [InlineData(4, CollisionDetectionMode.ContinuousSpeculative)]
    public void Fifty_figures_walking_into_one_spot_never_overlap_deeply(int kinds, CollisionDetectionMode mode)
    {
        var f = new PhysicsFixture();
        f.Ground(width: 80f);
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 50; i++)
        {
            // Two rings walking inwards, so that in the end every figure has others on all sides.
            float angle = i * MathF.Tau / 25f + (i >= 25 ? 0.1f : 0f);
            float distance = i < 25 ? 10f : 16f;
            var (scale, mass) = Kinds[kinds == 1 ? 1 : i % kinds];
            crowd.Add(Figure(f, $"Figure{i}", new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance, scale, mass, mode));
        }
        f.Steps(5);

        var deepest = new Overlap();
        for (int step = 0; step < 400; step++)
        {
            foreach (var body in crowd)
            {
                var p = body.Transform.Position;
                Walk(body, -new Vector3(p.X, 0f, p.Z));
            }
            f.Steps(1);
            deepest.Measure(crowd, step);
        }
        deepest.AssertShallow();
    }

    // The hardest blow in the game's tuning sends a figure off at 22 units a second.
    [Theory]
    [InlineData(22f)]
    [InlineData(44f)]
    public void A_figure_knocked_into_a_resting_crowd_does_not_pass_into_it(float speed)
    {
        var f = new PhysicsFixture();
        f.Ground(width: 80f);
        var crowd = PackedSquare(f);
        var flying = Figure(f, "Flying", new Vector3(-6f, 0f, 2.46f), 1f, 1f, CollisionDetectionMode.ContinuousDynamic);
        crowd.Add(flying);
        f.Steps(200); // the crowd comes to rest

        flying.AddForce(new Vector3(speed, 0f, 0f), ForceMode.VelocityChange);
        var deepest = new Overlap();
        for (int step = 0; step < 150; step++)
        {
            f.Steps(1);
            deepest.Measure(crowd, step);
        }
        deepest.AssertShallow();
    }

    [Fact]
    public void A_figure_on_a_layer_the_crowd_ignores_goes_through_it()
    {
        var f = new PhysicsFixture();
        f.Physics.IgnoreLayerCollision(CrowdLayer, GhostLayer);
        f.Ground(width: 80f);
        PackedSquare(f);
        var ghost = Figure(f, "Ghost", new Vector3(-6f, 0f, 2.46f), 1f, 1f, CollisionDetectionMode.ContinuousDynamic, GhostLayer);
        f.Steps(200);

        ghost.AddForce(new Vector3(22f, 0f, 0f), ForceMode.VelocityChange);
        f.Steps(50);

        Assert.True(ghost.Transform.Position.X > 8f, $"the ghost stopped at x = {ghost.Transform.Position.X}");
    }

    /// <summary>Seven by seven figures standing 0.02 apart.</summary>
    private static List<Rigidbody> PackedSquare(PhysicsFixture f)
    {
        var crowd = new List<Rigidbody>();
        for (int x = 0; x < 7; x++)
            for (int z = 0; z < 7; z++)
                crowd.Add(Figure(f, $"Figure{x}_{z}", new Vector3(x * 0.82f, 0f, z * 0.82f), 1f, 1f, CollisionDetectionMode.ContinuousSpeculative));
        return crowd;
    }

    private static Rigidbody Figure(PhysicsFixture f, string name, Vector3 feet, float scale, float mass, CollisionDetectionMode mode,
        int layer = CrowdLayer)
    {
        var body = f.Figure(name, feet, layer);
        var capsule = body.SceneObject.GetComponent<CapsuleCollider>()!;
        capsule.Radius = 0.4f * scale;
        capsule.Height = 1.6f * scale;
        capsule.Center = new Vector3(0f, 0.8f * scale, 0f);
        body.Mass = mass;
        body.FreezeRotation = true;
        body.CollisionDetectionMode = mode;
        return body;
    }

    /// <summary>
    /// Drives a figure as the game's figures drive themselves: an acceleration towards a walking
    /// velocity, capped at a share of a step's speed change.
    /// </summary>
    private static void Walk(Rigidbody body, Vector3 towards)
    {
        const float speed = 3.2f, maxChange = 0.3f;
        var wanted = towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) * speed : Vector3.Zero;
        var v = body.Velocity;
        var accel = (wanted - new Vector3(v.X, 0f, v.Z)) / PhysicsFixture.Step;
        float max = maxChange / PhysicsFixture.Step;
        if (accel.Length() > max)
            accel = Vector3.Normalize(accel) * max;
        body.AddForce(accel, ForceMode.Acceleration);
    }

    /// <summary>The deepest overlap seen between two figures, as a share of the smaller one's radius.</summary>
    private sealed class Overlap
    {
        private float deepest;
        private string where = "";

        public void Measure(List<Rigidbody> figures, int step)
        {
            for (int a = 0; a < figures.Count; a++)
            {
                for (int b = a + 1; b < figures.Count; b++)
                {
                    var pa = figures[a].Transform.Position;
                    var pb = figures[b].Transform.Position;
                    if (MathF.Abs(pa.Y - pb.Y) > 0.5f)
                        continue; // one on top of the other, not side by side
                    float ra = Radius(figures[a]), rb = Radius(figures[b]);
                    // Upright capsules side by side overlap as their circles do.
                    float apart = new Vector2(pa.X - pb.X, pa.Z - pb.Z).Length();
                    float share = (ra + rb - apart) / MathF.Min(ra, rb);
                    if (share > deepest)
                    {
                        deepest = share;
                        where = $"step {step}: {figures[a].Name} and {figures[b].Name} {apart:F3} apart";
                    }
                }
            }
        }

        // Resting contacts keep a little penetration; half the smaller radius is one figure inside another.
        public void AssertShallow() => Assert.True(deepest < 0.5f, $"deepest overlap {deepest:P0} of the smaller radius ({where})");

        private static float Radius(Rigidbody body) => body.SceneObject.GetComponent<CapsuleCollider>()!.Radius;
    }
}
