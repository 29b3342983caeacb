/*
 * Checks the support point that ColliderShape gives for a box, a sphere and a capsule against
 * geometry worked out separately here. Shape builds the collider, SurfacePoints lists points of
 * the same primitive in its own frame, and OnSurface decides whether a point lies on it. The sizes
 * (half extents 1, 2, 3, radius 0.5, half length 1) are written out in all three helpers, so they
 * must change together.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>
/// The support map is what every contact and sweep is computed from: for any direction it must
/// give the primitive's farthest point that way, placed by the shape's offset and rotation.
/// </summary>
public class ColliderShapeTests
{
    /// <summary>
    /// The vectors are deliberately not unit length: a support point depends only on where the
    /// direction points, so tiny and long ones must work too.
    /// </summary>
    private static readonly Vector3[] Directions =
    {
        new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, -1),
        new(0.3f, -0.8f, 0.5f), new(-0.6f, 0.2f, -0.7f), new(-1e-6f, 1e-6f, -1e-6f), new(5, -7, 2),
    };

    public static TheoryData<string, bool> Cases => new()
    {
        { "box", false }, { "box", true }, { "sphere", false }, { "capsule", false }, { "capsule", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_support_point_lies_on_the_shape_and_is_farthest_along_the_direction(string kind, bool rotated)
    {
        var rotation = rotated ? Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) : Quaternion.Identity;
        var offset = new Vector3(0.5f, -1f, 2f);
        var shape = Shape(kind, rotation, offset);
        // Rotation comes first and the offset second, so the offset itself is not turned.
        var surface = SurfacePoints(kind).Select(p => Vector3.Transform(p, rotation) + offset).ToArray();

        foreach (var d in Directions)
        {
            var dj = d.ToJ();
            shape.SupportMap(in dj, out var sj);
            var s = sj.ToN();
            float reach = Vector3.Dot(s, d);
            // The samples can only fall short of the true farthest point, so the check is
            // one-sided. The tolerance grows with the length of d because the dot products do.
            foreach (var p in surface)
                Assert.True(Vector3.Dot(p, d) <= reach + 1e-4f * d.Length(), $"{kind}: {p} reaches further than {s} along {d}");
            // Without this, a support point far outside the shape would pass the loop above.
            Assert.True(OnSurface(kind, Vector3.Transform(s - offset, Quaternion.Inverse(rotation))), $"{kind}: {s} is not on the shape");
        }
    }

    [Fact]
    public void A_box_picks_the_positive_side_for_zero_components_and_the_negative_side_for_NaN()
    {
        var shape = Shape("box", Quaternion.Identity, Vector3.Zero);
        // The expected signs match a per-axis test of d >= 0, which -0 passes and NaN fails.
        var d = new JVector(0f, -0f, float.NaN);
        shape.SupportMap(in d, out var s);
        Assert.Equal(new Vector3(1f, 2f, -3f), s.ToN());
    }

    private static ColliderShape Shape(string kind, Quaternion rotation, Vector3 offset)
    {
        var shape = new ColliderShape(null!)
        {
            Kind = kind switch { "box" => ShapeKind.Box, "sphere" => ShapeKind.Sphere, _ => ShapeKind.Capsule },
            HalfExtents = new JVector(1f, 2f, 3f),
            Radius = 0.5f,
            HalfLength = 1f,
            Offset = offset.ToJ(),
        };
        shape.SetRotation(rotation.ToJ());
        return shape;
    }

    // Points of the primitive's surface in its own frame, dense enough to catch a wrong side.
    private static IEnumerable<Vector3> SurfacePoints(string kind)
    {
        if (kind == "box")
        {
            // Each bit of i picks the sign of one axis: i = 5 gives (1, -2, 3).
            for (int i = 0; i < 8; i++)
                yield return new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -2 : 2, (i & 4) == 0 ? -3 : 3);
            yield break;
        }
        // With half = 0 the capsule shrinks to a sphere. For a capsule, whole spheres are sampled
        // at both ends; their inner halves lie inside the shape and cannot reach further than its
        // surface.
        float half = kind == "capsule" ? 1f : 0f;
        for (int a = 0; a < 12; a++)
        for (int b = 0; b <= 6; b++)
        {
            float theta = a * MathF.Tau / 12f, phi = b * MathF.PI / 6f - MathF.PI / 2f;
            var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
            yield return n * 0.5f + new Vector3(0, half, 0);
            yield return n * 0.5f - new Vector3(0, half, 0);
        }
    }

    private static bool OnSurface(string kind, Vector3 local)
    {
        // Only corners count: a point in the middle of a face is refused.
        if (kind == "box")
            return MathF.Abs(MathF.Abs(local.X) - 1f) < 1e-4f && MathF.Abs(MathF.Abs(local.Y) - 2f) < 1e-4f &&
                   MathF.Abs(MathF.Abs(local.Z) - 3f) < 1e-4f;
        float half = kind == "capsule" ? 1f : 0f;
        // Nearest point of the core segment: local (0, 1.5, 0) clamps to (0, 1, 0), which is 0.5
        // away and so on the surface.
        var axis = new Vector3(0, Math.Clamp(local.Y, -half, half), 0);
        return MathF.Abs(Vector3.Distance(local, axis) - 0.5f) < 1e-4f;
    }
}
