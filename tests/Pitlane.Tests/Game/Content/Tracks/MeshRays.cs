using System.Numerics;
using Pitlane.Engine.Rendering;

namespace Pitlane.Tests.Game.Content.Tracks;

/// <summary>
/// Plain ray tests against a set of meshes, with their triangles filed by the ground cells their
/// boxes cover so a whole lap of rays stays quick.
/// </summary>
internal sealed class MeshRays
{
    private const float Cell = 0.5f;

    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles = [];
    private readonly Dictionary<(int, int), List<int>> cells = [];

    public MeshRays(IEnumerable<Mesh> meshes)
    {
        foreach (var mesh in meshes)
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Indices[t]];
                var b = mesh.Vertices[mesh.Indices[t + 1]];
                var c = mesh.Vertices[mesh.Indices[t + 2]];
                var min = Vector3.Min(a, Vector3.Min(b, c));
                var max = Vector3.Max(a, Vector3.Max(b, c));
                for (int x = CellOf(min.X); x <= CellOf(max.X); x++)
                {
                    for (int z = CellOf(min.Z); z <= CellOf(max.Z); z++)
                    {
                        if (!cells.TryGetValue((x, z), out var list))
                        {
                            cells[(x, z)] = list = [];
                        }

                        list.Add(triangles.Count);
                    }
                }

                triangles.Add((a, b, c));
            }
        }
    }

    /// <summary>The height of the first surface straight below a point, or null when there is none.</summary>
    public float? HeightBelow(Vector3 origin) => Cast(origin, -Vector3.UnitY, 0f) is { } distance ? origin.Y - distance : null;

    /// <summary>The distance along a unit direction to the first triangle (either face), or null; the ray is short, so only cells within its reach are searched.</summary>
    public float? Cast(Vector3 origin, Vector3 direction, float length)
    {
        var end = origin + direction * length;
        float? best = null;
        var seen = new HashSet<int>();
        for (int x = CellOf(MathF.Min(origin.X, end.X)); x <= CellOf(MathF.Max(origin.X, end.X)); x++)
        {
            for (int z = CellOf(MathF.Min(origin.Z, end.Z)); z <= CellOf(MathF.Max(origin.Z, end.Z)); z++)
            {
                if (!cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }

                foreach (int t in list)
                {
                    if (seen.Add(t) && Hit(origin, direction, triangles[t]) is { } distance && (length <= 0f || distance <= length) && (best is null || distance < best))
                    {
                        best = distance;
                    }
                }
            }
        }

        return best;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    private static float? Hit(Vector3 origin, Vector3 direction, (Vector3 A, Vector3 B, Vector3 C) triangle)
    {
        var (a, b, c) = triangle;
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return null;
        }

        var s = origin - a;
        float u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(direction, q) / det;
        float distance = Vector3.Dot(ac, q) / det;
        return u < 0f || v < 0f || u + v > 1f || distance < 0f ? null : distance;
    }
}
