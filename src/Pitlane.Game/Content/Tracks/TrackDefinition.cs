using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Everything a track file describes: the scene's name, the closed centre line, what stands beside
/// the road, where cars are checked, put back and steered, the grid, the scenery and the light it
/// is raced in. Places along the road are point parameters: point index, with fractions between
/// points.
/// </summary>
public sealed record TrackDefinition(
    string Scene,
    string Title,
    string SourceFile,
    IReadOnlyList<TrackPoint> Points,
    IReadOnlyList<TrackWall> Walls,
    IReadOnlyList<TrackSpan> Kerbs,
    IReadOnlyList<float> Checkpoints,
    IReadOnlyList<TrackRespawnZone> RespawnZones,
    IReadOnlyList<TrackAiTrigger> AiTriggers,
    TrackGrid Grid,
    IReadOnlyList<TrackScenery> Scenery,
    TrackForest? Forest,
    string OffRoadSurface,
    Color GroundColour,
    TrackSky Sky)
{
    /// <summary>The river across the land, if the track has one.</summary>
    public TrackWater? Water { get; init; }

    /// <summary>Stretches beside the road laid with gravel out to the walls, on the outside of bends.</summary>
    public IReadOnlyList<TrackSpan> Runoff { get; init; } = [];
}
