using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A stretch of road of one surface: its drawn mesh, the coarser mesh its collider is built from,
/// and the ground tag the collider carries.
/// </summary>
public sealed record TrackRoadPiece(string Surface, Mesh Mesh, Mesh Collider, float FromDistance, float ToDistance);
