using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.River;

/// <summary>
/// The land of a track with a river through it, drawn as three meshes: the land with the river's
/// channel cut into it (its banks sloping down to the water), the water's surface in bands of
/// lighter and darker colour along the current, and the glints that drift on it. The land stays
/// flat where cars touch it: these meshes are only what is seen.
/// </summary>
internal static class RiverMeshes
{
    /// <summary>How far below the land the water lies.</summary>
    public const float Depth = 0.22f;

    /// <summary>How wide each bank's slope is, from the land's edge down to the water.</summary>
    public const float BankWidth = 0.5f;

    private const float NearStep = 0.75f;
    private const float FarStep = 4f;

    /// <summary>The land's top, <paramref name="min"/> to <paramref name="max"/> seen from above, at the given height, with the channel.</summary>
    public static Mesh Land(RiverCourse river, Vector2 min, Vector2 max, float height, Vector2 trackMin, Vector2 trackMax, Color ground, Color bank)
    {
        var g = new Geometry(4096, 6144);
        var (a0, a1) = river.AlongX ? (min.X, max.X) : (min.Y, max.Y);
        var (c0, c1) = river.AlongX ? (min.Y, max.Y) : (min.X, max.X);
        var (nearFrom, nearTo) = river.AlongX ? (trackMin.X - 20f, trackMax.X + 20f) : (trackMin.Y - 20f, trackMax.Y + 20f);
        float water = height - Depth;
        float w = river.HalfWidth;
        var rows = Rows(a0, a1, nearFrom, nearTo).ToList();

        // The land either side of the strip the river winds through is one quad each; only the
        // strip is cut up row by row, so the big land is never drawn as many long thin pieces.
        float low = float.PositiveInfinity;
        float high = float.NegativeInfinity;
        foreach (var (a, _) in rows)
        {
            low = MathF.Min(low, river.MiddleAt(a) - w - BankWidth - 0.5f);
            high = MathF.Max(high, river.MiddleAt(a) + w + BankWidth + 0.5f);
        }

        low = MathF.Max(MathF.Min(low, river.MiddleAt(a1) - w - BankWidth - 0.5f), c0);
        high = MathF.Min(MathF.Max(high, river.MiddleAt(a1) + w + BankWidth + 0.5f), c1);
        g.Paint = ground;
        g.Facet(river.Point(a0, c0, height), river.Point(a1, c0, height), river.Point(a1, low, height), river.Point(a0, low, height), Vector3.UnitY);
        g.Facet(river.Point(a0, high, height), river.Point(a1, high, height), river.Point(a1, c1, height), river.Point(a0, c1, height), Vector3.UnitY);
        foreach (var (a, b) in rows)
        {
            float ma = river.MiddleAt(a);
            float mb = river.MiddleAt(b);
            g.Paint = ground;
            g.Facet(river.Point(a, low, height), river.Point(b, low, height), river.Point(b, mb - w - BankWidth, height), river.Point(a, ma - w - BankWidth, height), Vector3.UnitY);
            g.Facet(river.Point(a, ma + w + BankWidth, height), river.Point(b, mb + w + BankWidth, height), river.Point(b, high, height), river.Point(a, high, height), Vector3.UnitY);
            g.Paint = bank;
            g.Facet(river.Point(a, ma - w - BankWidth, height), river.Point(b, mb - w - BankWidth, height), river.Point(b, mb - w, water - 0.04f), river.Point(a, ma - w, water - 0.04f), Vector3.UnitY);
            g.Facet(river.Point(a, ma + w, water - 0.04f), river.Point(b, mb + w, water - 0.04f), river.Point(b, mb + w + BankWidth, height), river.Point(a, ma + w + BankWidth, height), Vector3.UnitY);
        }

        return g.ToMesh("Land");
    }

    /// <summary>The water's surface from bank to bank across the whole land, in bands along the current.</summary>
    public static Mesh Water(RiverCourse river, Vector2 min, Vector2 max, float height, Vector2 trackMin, Vector2 trackMax, Color colour)
    {
        var g = new Geometry(2048, 3072);
        var (a0, a1) = river.AlongX ? (min.X, max.X) : (min.Y, max.Y);
        var (nearFrom, nearTo) = river.AlongX ? (trackMin.X - 20f, trackMax.X + 20f) : (trackMin.Y - 20f, trackMax.Y + 20f);
        float y = height - Depth;
        float w = river.HalfWidth + 0.15f;
        var light = colour.Lerp(Color.White, 0.12f);
        var dark = colour.Lerp(Color.Black, 0.1f);
        int band = 0;
        foreach (var (a, b) in Rows(a0, a1, nearFrom, nearTo))
        {
            float ma = river.MiddleAt(a);
            float mb = river.MiddleAt(b);

            // Three strips across: the faster middle a shade lighter than the water by the banks.
            g.Paint = band % 3 == 0 ? dark : colour;
            g.Facet(river.Point(a, ma - w, y), river.Point(b, mb - w, y), river.Point(b, mb - w * 0.35f, y), river.Point(a, ma - w * 0.35f, y), Vector3.UnitY);
            g.Paint = band % 2 == 0 ? light : colour.Lerp(Color.White, 0.06f);
            g.Facet(river.Point(a, ma - w * 0.35f, y), river.Point(b, mb - w * 0.35f, y), river.Point(b, mb + w * 0.35f, y), river.Point(a, ma + w * 0.35f, y), Vector3.UnitY);
            g.Paint = band % 3 == 1 ? dark : colour;
            g.Facet(river.Point(a, ma + w * 0.35f, y), river.Point(b, mb + w * 0.35f, y), river.Point(b, mb + w, y), river.Point(a, ma + w, y), Vector3.UnitY);
            band++;
        }

        return g.ToMesh("Water");
    }

    /// <summary>Short pale streaks scattered on the water near the track, a hair above it, the same for every race.</summary>
    public static Mesh Glints(RiverCourse river, Vector2 trackMin, Vector2 trackMax, float height)
    {
        var g = new Geometry(1024, 1536) { Paint = Color.White };
        var random = new GameRandom(17);
        var (a0, a1) = river.AlongX ? (trackMin.X - 30f, trackMax.X + 30f) : (trackMin.Y - 30f, trackMax.Y + 30f);
        float y = height - Depth + 0.006f;
        for (float a = a0; a < a1; a += 0.6f)
        {
            float length = random.Range(0.4f, 0.9f);
            float c = river.MiddleAt(a) + random.Range(-0.8f, 0.8f) * (river.HalfWidth - 0.3f);
            float slope = river.MiddleAt(a + length) - river.MiddleAt(a);
            const float Thin = 0.045f;
            g.Facet(river.Point(a, c - Thin, y), river.Point(a + length, c + slope - Thin, y), river.Point(a + length, c + slope + Thin, y), river.Point(a, c + Thin, y), Vector3.UnitY);
        }

        return g.ToMesh("Water_Glints");
    }

    /// <summary>Rows along the axis from a0 to a1: fine between nearFrom and nearTo, coarse beyond.</summary>
    private static IEnumerable<(float A, float B)> Rows(float a0, float a1, float nearFrom, float nearTo)
    {
        float a = a0;
        while (a < a1)
        {
            float step = a >= nearFrom && a < nearTo ? NearStep : FarStep;
            float b = MathF.Min(a + step, a1);
            yield return (a, b);
            a = b;
        }
    }
}
