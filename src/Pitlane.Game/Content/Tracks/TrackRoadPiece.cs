using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A stretch of road of one surface: its drawn mesh and the ground tag its collider carries (the
/// collider's own, coarser mesh is the layout's <see cref="TrackLayout.RoadColliders"/> entry of
/// the same place).
/// </summary>
public sealed record TrackRoadPiece(string Surface, Mesh Mesh, float FromDistance, float ToDistance);
