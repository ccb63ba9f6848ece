using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Tracks;

/// <summary>What the track builder put into a scene, for the race objects and tests that need it.</summary>
public sealed record TrackScene(
    TrackLayout Layout,
    WaypointCircuit TrackPath,
    SceneObject StartLine,
    IReadOnlyList<SceneObject> StartPositions,
    IReadOnlyList<SceneObject> Checkpoints,
    IReadOnlyList<SceneObject> Walls,
    IReadOnlyList<SceneObject> RoadPieces);
