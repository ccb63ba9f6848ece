using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// One corner of a ribbon's cross-section. Its sideways place is <c>EdgeFactor</c> half widths
/// from the centre (−1 the left edge, +1 the right edge, 0 the centre) plus <c>Offset</c> units;
/// its height is <c>Height</c> units along the road's banked up.
/// </summary>
public readonly record struct RoadRibbonProfilePoint(float EdgeFactor, float Offset, float Height)
{
    public float AcrossAt(float halfWidth) => EdgeFactor * halfWidth + Offset;
}
