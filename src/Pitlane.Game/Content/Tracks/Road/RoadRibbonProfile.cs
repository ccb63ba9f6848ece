using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// The cross-section swept along a road ribbon: an open polyline of corners. Each face's outward
/// normal is the direction of travel crossed with the direction from one corner to the next, so a
/// profile walked from the left edge to the right edge faces up, one walked upwards faces left.
/// </summary>
public sealed class RoadRibbonProfile
{
    public RoadRibbonProfile(params RoadRibbonProfilePoint[] corners)
    {
        if (corners.Length < 2)
        {
            throw new ArgumentException("A profile needs at least two corners.", nameof(corners));
        }

        Corners = corners;
    }

    public IReadOnlyList<RoadRibbonProfilePoint> Corners { get; }

    /// <summary>The driving surface, edge to edge, facing up.</summary>
    public static RoadRibbonProfile Road() => Raised(0f);

    /// <summary>The driving surface lifted a little, edge to edge: paint on the road that never flickers into it.</summary>
    public static RoadRibbonProfile Raised(float height) => new(new(-1f, 0f, height), new(1f, 0f, height));

    /// <summary>
    /// A raised kerb on the given edge: a slope up from the road, a flat top and a drop on the far
    /// side, all facing up and out.
    /// </summary>
    public static RoadRibbonProfile Kerb(RoadSide side, float width, float height)
    {
        float e = side == RoadSide.Right ? 1f : -1f;
        var foot = new RoadRibbonProfilePoint(e, 0f, 0.002f);
        var top = new RoadRibbonProfilePoint(e, e * width * 0.4f, height);
        var far = new RoadRibbonProfilePoint(e, e * width, height);
        var back = new RoadRibbonProfilePoint(e, e * width, -0.05f);
        return side == RoadSide.Right ? new(foot, top, far, back) : new(back, far, top, foot);
    }

    /// <summary>
    /// A wall standing <paramref name="gap"/> units outside the given edge: a face towards the road,
    /// a top and a back, <paramref name="thickness"/> thick and <paramref name="height"/> tall. Its
    /// foot starts a little below the road so no gap shows on banked or uneven ground.
    /// </summary>
    public static RoadRibbonProfile Wall(RoadSide side, float gap, float height, float thickness)
    {
        const float Foot = -0.1f;
        float e = side == RoadSide.Right ? 1f : -1f;
        var innerFoot = new RoadRibbonProfilePoint(e, e * gap, Foot);
        var innerTop = new RoadRibbonProfilePoint(e, e * gap, height);
        var outerTop = new RoadRibbonProfilePoint(e, e * (gap + thickness), height);
        var outerFoot = new RoadRibbonProfilePoint(e, e * (gap + thickness), Foot);
        return side == RoadSide.Right
            ? new(innerFoot, innerTop, outerTop, outerFoot)
            : new(outerFoot, outerTop, innerTop, innerFoot);
    }

    /// <summary>
    /// An embankment below the road's edge: a verge of <paramref name="verge"/> units, then a slope
    /// falling <paramref name="depth"/> units while stepping as far out, so a raised road stands on
    /// solid-looking ground.
    /// </summary>
    public static RoadRibbonProfile Embankment(RoadSide side, float verge, float depth)
    {
        float e = side == RoadSide.Right ? 1f : -1f;
        var edge = new RoadRibbonProfilePoint(e, 0f, -0.004f);
        var vergeEnd = new RoadRibbonProfilePoint(e, e * verge, -0.004f);
        var bottom = new RoadRibbonProfilePoint(e, e * (verge + depth * 1.5f), -depth);
        return side == RoadSide.Right ? new(edge, vergeEnd, bottom) : new(bottom, vergeEnd, edge);
    }
}
