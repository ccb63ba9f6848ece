using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>A side of the road, seen in the direction of travel.</summary>
public enum RoadSide
{
    Left,
    Right,
}
