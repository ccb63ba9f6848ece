using System.Numerics;

namespace Pitlane.Engine.Rendering.MeshBuilders;

/// <summary>
/// Builds the simple solids the game is made of: boxes (car bodies, walls, scenery), cylinders
/// (wheels, posts), flat planes (ground) and spheres. Every triangle faces outward.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given full size centred on <paramref name="center"/>, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "Box")
    {
        var geometry = new Geometry(24, 36);
        AddBox(geometry, size, center);
        return geometry.ToMesh(name);
    }

    /// <summary>Adds a flat-shaded box of the given full size centred on <paramref name="center"/> to a mesh being built.</summary>
    public static void AddBox(Geometry geometry, Vector3 size, Vector3 center)
    {
        var h = size * 0.5f;
        AddFace(geometry, center, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z);
        AddFace(geometry, center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        AddFace(geometry, center, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X);
        AddFace(geometry, center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        AddFace(geometry, center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        AddFace(geometry, center, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X);
    }

    /// <summary>
    /// A flat rectangle in the x–z plane facing up, centred on the origin. A texture lies on it
    /// upright for someone looking down with +z ahead: its top row at the far (+z) edge.
    /// </summary>
    public static Mesh Plane(float width, float length, string name = "Plane")
    {
        var geometry = new Geometry(4, 6);
        AddFace(geometry, Vector3.Zero, Vector3.Zero, Vector3.UnitX * (width * 0.5f), -Vector3.UnitZ * (length * 0.5f), Vector3.UnitY);
        return geometry.ToMesh(name);
    }

    /// <summary>
    /// A cylinder whose axis runs along x (a wheel: <paramref name="width"/> is the tread), centred on
    /// the origin; smooth sides, flat caps.
    /// </summary>
    public static Mesh Cylinder(float radius, float width, int segments = 16, string name = "Cylinder")
    {
        var geometry = new Geometry(Math.Max(segments, 3) * 4 + 2, Math.Max(segments, 3) * 12);
        AddCylinder(geometry, radius, width, segments, Vector3.Zero);
        return geometry.ToMesh(name);
    }

    /// <summary>Adds a cylinder along x centred on <paramref name="center"/> to a mesh being built.</summary>
    public static void AddCylinder(Geometry geometry, float radius, float width, int segments, Vector3 center)
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 segments.");
        }

        float half = width * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var r0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var r1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            int s = geometry.Vertex(center + new Vector3(-half, 0f, 0f) + r0 * radius, r0, new Vector2(0f, i / (float)segments));
            geometry.Vertex(center + new Vector3(half, 0f, 0f) + r0 * radius, r0, new Vector2(1f, i / (float)segments));
            geometry.Vertex(center + new Vector3(half, 0f, 0f) + r1 * radius, r1, new Vector2(1f, (i + 1) / (float)segments));
            geometry.Vertex(center + new Vector3(-half, 0f, 0f) + r1 * radius, r1, new Vector2(0f, (i + 1) / (float)segments));
            geometry.Quad(s, s + 1, s + 2, s + 3, r0 + r1);
        }

        AddCap(geometry, radius, center, half, segments, 1f);
        AddCap(geometry, radius, center, -half, segments, -1f);
    }

    /// <summary>A sphere centred on the origin, smooth-shaded.</summary>
    public static Mesh Sphere(float radius, int rings = 8, int sectors = 12, string name = "Sphere")
    {
        if (rings < 2 || sectors < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 sectors.");
        }

        var geometry = new Geometry((rings + 1) * (sectors + 1), rings * sectors * 6);
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= sectors; s++)
            {
                float azimuth = MathF.Tau * s / sectors;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                geometry.Vertex(n * radius, n, new Vector2(s / (float)sectors, r / (float)rings));
            }
        }

        int stride = sectors + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sectors; s++)
            {
                int a = r * stride + s;
                var outward = geometry.NormalOf(a) + geometry.NormalOf(a + stride + 1);
                geometry.Quad(a, a + 1, a + stride + 1, a + stride, outward);
            }
        }

        return geometry.ToMesh(name);
    }

    private static void AddCap(Geometry geometry, float radius, Vector3 middle, float x, int segments, float facing)
    {
        var normal = new Vector3(facing, 0f, 0f);
        int center = geometry.Vertex(middle + new Vector3(x, 0f, 0f), normal, new Vector2(0.5f, 0.5f));
        int ring = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            int v = geometry.Vertex(middle + new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius), normal, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            if (ring < 0)
            {
                ring = v;
            }
        }

        for (int i = 0; i < segments; i++)
        {
            geometry.Triangle(center, ring + i, ring + (i + 1) % segments, normal);
        }
    }

    /// <summary>One square face of a box: centred at <paramref name="center"/> + <paramref name="normalOffset"/>, spanned by u and v.</summary>
    private static void AddFace(Geometry geometry, Vector3 center, Vector3 normalOffset, Vector3 u, Vector3 v) =>
        AddFace(geometry, center, normalOffset, u, v, Vector3.Normalize(normalOffset));

    private static void AddFace(Geometry geometry, Vector3 center, Vector3 normalOffset, Vector3 u, Vector3 v, Vector3 normal)
    {
        var c = center + normalOffset;
        int s = geometry.Vertex(c - u - v, normal, new Vector2(0f, 0f));
        geometry.Vertex(c + u - v, normal, new Vector2(1f, 0f));
        geometry.Vertex(c + u + v, normal, new Vector2(1f, 1f));
        geometry.Vertex(c - u + v, normal, new Vector2(0f, 1f));
        geometry.Quad(s, s + 1, s + 2, s + 3, normal);
    }
}
