using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>A stretch of road of one surface: its mesh and the ground tag its collider carries.</summary>
public sealed record TrackRoadPiece(string Surface, Mesh Mesh, float FromDistance, float ToDistance);
