using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.River;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Where the scenery of a track stands: the rows the file lists and the scattered forest, all on
/// the land and clear of the road and its embankments. The same file always gives the same
/// scenery; a lower density (for lighter quality levels) keeps a share of it, rows first.
/// </summary>
public static class TrackSceneryPlan
{
    private const float EmbankmentVerge = 0.8f;
    private const float EmbankmentSlope = 1.5f;

    public static List<TrackSceneryPiece> Plan(TrackLayout layout, float density)
    {
        density = Math.Clamp(density, 0f, 1f);
        var pieces = new List<TrackSceneryPiece>();
        foreach (var row in layout.Definition.Scenery)
        {
            PlaceRow(layout, row, density, pieces);
        }

        if (layout.Definition.Forest is { } forest)
        {
            Scatter(layout, forest, (int)MathF.Round(forest.Trees * density), pieces);
        }

        return pieces;
    }

    /// <summary>How far out from the centre line the land is clear of the road's embankment at a frame.</summary>
    public static float ClearReach(TrackLayout layout, RoadRibbonFrame frame) =>
        frame.HalfWidth + EmbankmentVerge + EmbankmentSlope * MathF.Max(0f, frame.Position.Y - layout.GroundHeight);

    private static void PlaceRow(TrackLayout layout, TrackScenery row, float density, List<TrackSceneryPiece> pieces)
    {
        // Big pieces (stands, tents, buildings, signs, lamps) stay at every density; rows of small ones thin out evenly.
        bool keepAll = row.Kind is SceneryKind.Grandstand or SceneryKind.Tent or SceneryKind.Building or SceneryKind.Sign or SceneryKind.Lamp;
        int count = keepAll ? row.Count : Math.Max(density > 0f ? 1 : 0, (int)MathF.Round(row.Count * density));
        float stride = count > 0 ? row.Count / (float)count : 1f;
        float side = row.Side == RoadSide.Right ? 1f : -1f;
        for (int k = 0; k < count; k++)
        {
            float d = layout.DistanceAt(row.At) + (int)(k * stride) * row.Spacing;
            var frame = layout.FrameAt(d);
            var outward = TrackLayout.Flat(frame.Right) * side;
            float reach = MathF.Max(frame.HalfWidth + row.Distance, ClearReach(layout, frame)) + Footprint(row.Kind);
            var position = frame.Position + outward * reach;
            position.Y = layout.GroundHeight;

            // Stands and tents look at the road; trees and tyres keep the road's heading.
            float yaw = TrackLayout.Heading(-outward);
            pieces.Add(new TrackSceneryPiece(row.Kind, position, keepAll ? yaw : TrackLayout.Heading(frame.Forward), 1f));
        }
    }

    private static void Scatter(TrackLayout layout, TrackForest forest, int trees, List<TrackSceneryPiece> pieces)
    {
        var random = new GameRandom((ulong)forest.Seed + 1);
        var samples = new List<(Vector2 Point, float Reach)>();
        for (float d = 0f; d < layout.Length; d += 1f)
        {
            var frame = layout.FrameAt(d);
            samples.Add((new Vector2(frame.Position.X, frame.Position.Z), ClearReach(layout, frame)));
        }

        var min = layout.BoundsMin - new Vector3(forest.Margin);
        var max = layout.BoundsMax + new Vector3(forest.Margin);
        int placed = 0;
        for (int attempt = 0; attempt < trees * 30 && placed < trees; attempt++)
        {
            var p = new Vector2(random.Range(min.X, max.X), random.Range(min.Z, max.Z));
            float yaw = random.Range(0f, 360f);
            float scale = random.Range(0.8f, 1.3f);
            var kind = random.Value < 0.5f ? SceneryKind.Tree : SceneryKind.Pine;
            if (!IsClear(p, forest.Clearance, samples, pieces) || InWater(layout, p))
            {
                continue;
            }

            pieces.Add(new TrackSceneryPiece(kind, new Vector3(p.X, layout.GroundHeight, p.Y), yaw, scale));
            placed++;
        }
    }

    /// <summary>Whether a point lies in a river or on its banks, where no tree grows.</summary>
    private static bool InWater(TrackLayout layout, Vector2 p) =>
        layout.Definition.Water is { } water && MathF.Abs(new RiverCourse(water).OffsetOf(p)) < water.Width * 0.5f + RiverMeshes.BankWidth + 0.4f;

    private static bool IsClear(Vector2 p, float clearance, List<(Vector2 Point, float Reach)> road, List<TrackSceneryPiece> pieces)
    {
        foreach (var (point, reach) in road)
        {
            float keepOff = MathF.Max(clearance, reach + 0.6f);
            if (Vector2.DistanceSquared(p, point) < keepOff * keepOff)
            {
                return false;
            }
        }

        foreach (var piece in pieces)
        {
            if (Vector2.DistanceSquared(p, new Vector2(piece.Position.X, piece.Position.Z)) < 1.2f * 1.2f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Half the depth of a piece, so its near side, not its middle, keeps the distance from the road.</summary>
    private static float Footprint(SceneryKind kind) => kind switch
    {
        SceneryKind.Grandstand => 0.8f,
        SceneryKind.Tent => 0.5f,
        SceneryKind.Building => 0.7f,
        SceneryKind.Rock => 0.8f,
        SceneryKind.Tyres => 0.15f,
        SceneryKind.Sign => 0.1f,
        SceneryKind.Lamp => 0.1f,
        _ => 0.3f,
    };
}
