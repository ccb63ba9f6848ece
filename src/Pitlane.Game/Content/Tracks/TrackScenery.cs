using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Game.Content.Tracks.Road;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A row of scenery beside the road: <c>Count</c> pieces of one kind starting at place <c>At</c>,
/// <c>Distance</c> units outside the road's edge, <c>Spacing</c> units apart along the road.
/// </summary>
public sealed record TrackScenery(SceneryKind Kind, float At, RoadSide Side, float Distance, int Count, float Spacing);
