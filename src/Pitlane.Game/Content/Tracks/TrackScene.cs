using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// What the track builder put into a scene, for the race objects and tests that need it. The AI
/// trigger zones come in the order of the file's <c>aiTriggers</c>, so entry i carries the
/// settings of <see cref="TrackDefinition.AiTriggers"/>[i].
/// </summary>
public sealed record TrackScene(
    TrackLayout Layout,
    WaypointCircuit TrackPath,
    SceneObject StartLine,
    IReadOnlyList<SceneObject> StartPositions,
    IReadOnlyList<SceneObject> Checkpoints,
    IReadOnlyList<SceneObject> Walls,
    IReadOnlyList<SceneObject> RoadPieces,
    IReadOnlyList<SceneObject> AiTriggers);
