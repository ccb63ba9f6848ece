namespace Pitlane.Engine.Rendering.MeshBuilders;

/// <summary>A side of the road, seen in the direction of travel.</summary>
public enum RoadSide
{
    Left,
    Right,
}
