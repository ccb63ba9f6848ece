using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks.River;

/// <summary>
/// The bridges that carry the road over a river: wherever the road's centre line crosses the
/// river's middle, a concrete deck from the road's edges out past the walls, its face down to
/// the water marked with piers, and a parapet along each edge. Only what is seen: the road and
/// its verges keep the ground cars drive on.
/// </summary>
internal static class RiverBridges
{
    /// <summary>How far out from the road's edge each side of a deck reaches.</summary>
    public const float DeckReach = 1.25f;

    private const float Step = 0.1f;

    /// <summary>The stretches of the road (from, to, as distances along it) that run over the river and its banks.</summary>
    public static List<(float From, float To)> Spans(TrackLayout layout, RiverCourse river)
    {
        var spans = new List<(float From, float To)>();
        float keep = river.HalfWidth + RiverMeshes.BankWidth + 0.3f;
        float? start = null;
        for (float d = 0f; d <= layout.Length; d += Step)
        {
            var p = layout.FrameAt(d).Position;
            bool over = MathF.Abs(river.OffsetOf(new(p.X, p.Z))) < keep;
            if (over && start is null)
            {
                start = d;
            }
            else if (!over && start is { } from)
            {
                spans.Add((from, d));
                start = null;
            }
        }

        if (start is { } open)
        {
            // A bridge over the start line: it joins the one the lap began on.
            if (spans.Count > 0 && spans[0].From == 0f)
            {
                spans[0] = (open, spans[0].To + layout.Length);
            }
            else
            {
                spans.Add((open, layout.Length));
            }
        }

        return spans;
    }

    /// <summary>The deck, faces and parapets of one bridge, as one mesh coloured per vertex.</summary>
    public static Mesh Build(TrackLayout layout, int number, float from, float to)
    {
        var bridge = new SceneryMesh();
        foreach (var part in Parts(layout, number, from, to))
        {
            bridge.AddInPlace(part);
        }

        return bridge.Build($"Bridge_{number}");
    }

    private static IEnumerable<Mesh> Parts(TrackLayout layout, int number, float from, float to)
    {
        var frames = layout.Centre.Frames(from, to, Step);
        var concrete = TrackColours.BridgeConcrete;
        var piers = new RoadRibbonStripes(0.45f, [concrete, concrete.Lerp(Color.Black, 0.25f)]);
        foreach (var side in new[] { RoadSide.Left, RoadSide.Right })
        {
            float e = side == RoadSide.Right ? 1f : -1f;
            var deck = new RoadRibbonProfilePoint(e, 0f, -0.002f);
            var deckEnd = new RoadRibbonProfilePoint(e, e * DeckReach, -0.002f);
            var faceFoot = new RoadRibbonProfilePoint(e, e * DeckReach, -0.6f);
            string name = $"Bridge_{number}_{side}";
            yield return RoadRibbon.Build(name + "_Deck", frames, side == RoadSide.Right ? new(deck, deckEnd) : new(deckEnd, deck), new RoadRibbonStripes(1f, [concrete]));
            yield return RoadRibbon.Build(name + "_Face", frames, side == RoadSide.Right ? new(deckEnd, faceFoot) : new(faceFoot, deckEnd), piers);
            yield return RoadRibbon.Build(name + "_Parapet", frames, RoadRibbonProfile.Wall(side, DeckReach - 0.12f, 0.14f, 0.12f), new RoadRibbonStripes(1f, [concrete.Lerp(Color.White, 0.15f)]));
        }
    }
}
