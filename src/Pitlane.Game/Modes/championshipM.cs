using System.Runtime.CompilerServices;
using Pitlane.Engine;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Modes;

/// <summary>
/// The championship manager, created in the main menu on the object "championshipManager" and
/// kept alive across scene loads. So far it carries the one live instance and the race-wide skid
/// mark switch that the cars read at their start.
/// </summary>
public sealed class championshipM : Component
{
    public const string WallTag = "Wall";

    /// <summary>Physics layer of every wall, which the cars' probes look for.</summary>
    public const int WallLayer = 16;

    // The live manager is kept per runtime rather than in one static field: several games
    // (parallel tests, a headless race beside a window) run in one process, and each must see
    // only its own manager.
    private static readonly ConditionalWeakTable<Runtime, championshipM> Instances = new();

    public bool SeeInspector;

    /// <summary>Skid marks are drawn; cars remove their skid-mark component when this is off.</summary>
    public bool b_GlobalSkidMark = true;

    /// <summary>The live manager of the runtime whose frame is running on this thread.</summary>
    public static championshipM? instance => Runtime.Current is { } runtime ? InstanceOf(runtime) : null;

    /// <summary>The live manager of a given runtime.</summary>
    public static championshipM? InstanceOf(Runtime runtime) =>
        Instances.TryGetValue(runtime, out var manager) && !manager.IsDestroyed ? manager : null;

    protected override void OnFirstActivated()
    {
        if (InstanceOf(Runtime) is { } first && first != this)
        {
            Destroy(SceneObject);
            return;
        }

        Instances.AddOrUpdate(Runtime, this);
        foreach (var wall in Scene.FindAllWithTag(WallTag))
        {
            wall.Layer = WallLayer;
        }

        b_GlobalSkidMark = true;
    }

    protected override void OnFirstFrame() => Scene.KeepAcrossLoads(SceneObject);

    protected override void OnRemoved()
    {
        if (Instances.TryGetValue(Runtime, out var manager) && manager == this)
        {
            Instances.Remove(Runtime);
        }
    }
}
