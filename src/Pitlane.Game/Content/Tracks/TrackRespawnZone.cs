using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// An out-of-bounds area beside the road: a car that reaches it is put back on the track. It starts
/// <c>Gap</c> units outside the road's edge at place <c>At</c>, runs <c>Length</c> units along the
/// road and reaches <c>Width</c> units further out.
/// </summary>
public sealed record TrackRespawnZone(float At, RoadSide Side, float Gap, float Length, float Width);
