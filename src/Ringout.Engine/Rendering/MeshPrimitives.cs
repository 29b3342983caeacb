/*
 * Each shape method fills a fresh Builder with vertices, joins them through the indices that
 * Vertex returns, and finishes with Build, which passes the arrays to Mesh.Create. Curved surfaces
 * are laid out as rows of vertices and stitched by GridIndices, while flat round caps come from
 * the private Disc. Callers need not care about triangle order, because Builder.Triangle turns
 * each triangle to agree with its vertex normals; those normals must therefore point outward. No
 * state is kept between calls, so each call yields a new, writable mesh, and sharing and locking
 * are left to Mesh.GetPrimitive.
 */
using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// Builders of the low-poly primitives the figures and platforms are made of, with outward
/// normals and texture coordinates, centred on the origin.
/// Front faces wind so that cross(b − a, c − a) points into the surface: our world is
/// left-handed (+Z forward), and that is the order which comes out counter-clockwise on
/// screen, the side the GPU keeps.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>
    /// These arguments set the unit sizes that Mesh.GetPrimitive promises, so changing one resizes
    /// every object using that primitive. A new enum member needs a case here, or it throws.
    /// </summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Capsule => Capsule(0.5f, 2f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Cone => Cone(0.5f, 1f),
        PrimitiveType.Quad => Quad(1f, 1f),
        PrimitiveType.Plane => Plane(10f, 10f),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// The six faces share no vertices, giving 24 in all. In each call u and v span the face and
    /// are perpendicular to n.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // One quad per face, each with its own normal so that edges stay sharp.
        Face(b, new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(-1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h);
        Face(b, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), h);
        Face(b, new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h);
        return b.Build("Cube");
    }

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        // The products are per component, so each unit axis picks out its own half extent. For
        // size (2, 4, 6), h is (1, 2, 3) and the +X face gets c = (1, 0, 0), du = (0, 0, 3), dv =
        // (0, 2, 0).
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 0));
        int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 0));
        int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 1));
        int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>
    /// Rows run from the top pole (phi 0) to the bottom one (phi π). The defaults give 9 rows of 13
    /// vertices, 117 in all.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first position with u = 1 instead of 0; without it the
            // texture would run backwards across the closing segment.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - ((float)r / rings)));
            }
        }
        GridIndices(b, 0, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall in all (caps included).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4)
    {
        var b = new Builder();
        // Half the length of the straight section: radius 0.5 and height 2 give 0.5. When height
        // is at most twice the radius this is 0, and the result is a sphere of the given radius,
        // even if that is taller than height.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        int rows = 0;
        // Top cap, then bottom cap: the seam between them is the straight middle section.
        for (int part = 0; part < 2; part++)
        {
            for (int r = 0; r <= capRings; r++)
            {
                // Part 0 sweeps phi from 0 to π/2 and part 1 from π/2 to π, so the equator row
                // occurs twice, once at +half and once at −half.
                float phi = (MathF.PI * 0.5f * r / capRings) + (part * MathF.PI * 0.5f);
                float yOff = part == 0 ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = (n * radius) + new Vector3(0, yOff, 0);
                    b.Vertex(p, n, new Vector2((float)s / segments, 0.5f + (p.Y / MathF.Max(height, 1e-6f))));
                }
                rows++;
            }
        }
        // GridIndices counts bands between rows, hence one less: the default 10 rows make 9 bands,
        // the fifth being the straight section.
        GridIndices(b, 0, rows - 1, segments);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 12)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Vertex((n * radius) + new Vector3(0, y, 0), n, new Vector2((float)s / segments, row == 0 ? 1 : 0));
            }
        }
        GridIndices(b, 0, 1, segments);
        // The caps add their own rim vertices with vertical normals, which keeps the edge to the
        // side hard.
        Disc(b, radius, h, Vector3.UnitY, segments);
        Disc(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone with its base centred at y = −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12)
    {
        var b = new Builder();
        float h = height * 0.5f;
        // The side runs by (−radius, height) from rim to tip, and (1, radius/height) is
        // perpendicular to it. With radius 0.5 and height 1 the normal rises 0.5 per unit outward.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2f * MathF.PI * s / segments;
            float t1 = 2f * MathF.PI * (s + 1) / segments;
            float tm = (t0 + t1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(t0), slope, MathF.Sin(t0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(t1), slope, MathF.Sin(t1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(tm), slope, MathF.Sin(tm)));
            int a = b.Vertex(new Vector3(MathF.Cos(t0) * radius, -h, MathF.Sin(t0) * radius), n0, new Vector2((float)s / segments, 0));
            int c = b.Vertex(new Vector3(MathF.Cos(t1) * radius, -h, MathF.Sin(t1) * radius), n1, new Vector2((float)(s + 1) / segments, 0));
            // One shared tip could hold only a single normal, so each segment has its own, aimed
            // along the middle of that segment.
            int tip = b.Vertex(new Vector3(0, h, 0), nm, new Vector2((s + 0.5f) / segments, 1));
            b.Triangle(a, c, tip);
        }
        Disc(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    /// <summary>A quad in the XY plane facing −Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        int i0 = b.Vertex(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>A flat plane in XZ facing up, split into <paramref name="cells"/>² quads.</summary>
    public static Mesh Plane(float width, float depth, int cells = 10)
    {
        var b = new Builder();
        // Keeps the divisions below from dividing by zero. The upper limit is 254 cells, as 255
        // would need 256² = 65536 vertices, one more than Mesh accepts.
        cells = Math.Max(1, cells);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        GridIndices(b, 0, cells, cells);
        return b.Build("Plane");
    }

    /// <summary>A flat disc in XZ facing up, for blob shadows and markers.</summary>
    public static Mesh Disc(float radius, int segments = 24)
    {
        var b = new Builder();
        Disc(b, radius, 0f, Vector3.UnitY, segments);
        return b.Build("Disc");
    }

    /// <summary>
    /// Builds a fan around the centre. The same vertex order serves discs facing up and down, since
    /// Triangle swaps the order for the downward one.
    /// </summary>
    private static void Disc(Builder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            int i = b.Vertex((dir * radius) + new Vector3(0, y, 0), n, new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f)));
            // The first rim vertex has no predecessor. The last one repeats angle 0, so the fan
            // closes without wrapping round.
            if (prev >= 0)
                b.Triangle(centre, prev, i);
            if (first < 0)
                first = i;
            prev = i;
        }
    }

    // Rows of (columns + 1) vertices each, starting at vertex 'start'.
    private static void GridIndices(Builder b, int start, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                // With 12 columns the stride is 13, so row 1, column 2 joins vertices 15, 16, 29
                // and 28, in order around the cell.
                int i0 = start + (r * stride) + c;
                b.Quad(i0, i0 + 1, i0 + stride + 1, i0 + stride);
            }
    }

    /// <summary>Collects vertices and triangles, then fixes each triangle's winding against its normals.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// Positions, normals and uvs grow together, so one index addresses all three.
        /// </summary>
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>
        /// The three vertices must already have been added, since their positions and normals are
        /// read here.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = positions[a];
            var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            // The cross product's length is twice the area, so triangles under about 5e-8 square
            // units are dropped, whatever the mesh's scale. Their vertices stay.
            if (cross.LengthSquared() < 1e-14f)
                return; // the degenerate slivers at a sphere's poles
            var n = normals[a] + normals[b] + normals[c];
            // Quad's first triangle has cross (0, 0, 1) and summed normals (0, 0, −3); the dot
            // product is −3, so its order stands.
            if (Vector3.Dot(cross, n) > 0f)
                (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>
        /// Corners must go around the perimeter, in either direction, because the split runs along
        /// the a–c diagonal.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name) =>
            Mesh.Create(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }
}
