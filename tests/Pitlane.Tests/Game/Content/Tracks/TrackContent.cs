using System.Numerics;
using Pitlane.Engine.Content;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Content.Tracks;

/// <summary>The shipped track files, and a plain ray test against their meshes.</summary>
internal static class TrackContent
{
    private static readonly Lazy<IReadOnlyList<TrackLayout>> Layouts = new(() => TrackLibrary.LoadAll(Folder).Select(t => new TrackLayout(t)).ToList());

    public static string Folder => ContentFolder.PathOf(TrackLibrary.FolderName);

    /// <summary>The grip table the game ships, which names every surface a track may use.</summary>
    public static grip_Datas Grip { get; } = ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile));

    public static IReadOnlyList<TrackLayout> All => Layouts.Value;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    public static TrackLayout ByFile(string file) => All.Single(l => l.Definition.SourceFile == file);

    /// <summary>The distance down to the first triangle of the meshes under a point, or null when nothing is below.</summary>
    public static float? DistanceDown(IEnumerable<Mesh> meshes, Vector3 origin)
    {
        float? best = null;
        foreach (var mesh in meshes)
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Indices[t]];
                var b = mesh.Vertices[mesh.Indices[t + 1]];
                var c = mesh.Vertices[mesh.Indices[t + 2]];
                if (RayDownHits(origin, a, b, c, out float distance) && (best is null || distance < best))
                {
                    best = distance;
                }
            }
        }

        return best;
    }

    private static bool RayDownHits(Vector3 o, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0f;

        // Point in triangle in the ground plane, then the height of the plane there.
        var p = new Vector2(o.X, o.Z);
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var c2 = new Vector2(c.X, c.Z);
        float area = Cross(b2 - a2, c2 - a2);
        if (MathF.Abs(area) < 1e-9f)
        {
            return false;
        }

        float u = Cross(b2 - p, c2 - p) / area;
        float v = Cross(c2 - p, a2 - p) / area;
        float w = 1f - u - v;
        if (u < 0f || v < 0f || w < 0f)
        {
            return false;
        }

        float y = u * a.Y + v * b.Y + w * c.Y;
        distance = o.Y - y;
        return distance >= 0f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
