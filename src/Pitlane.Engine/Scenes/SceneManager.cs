using Pitlane.Engine.Logging;

namespace Pitlane.Engine.Scenes;

/// <summary>
/// Loads scenes from the scene list. A load replaces the running scene at the end of the frame
/// in which it completes: every object not kept across loads is destroyed, the new scene is built,
/// then every new object wakes and starts.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spends before it reaches 0.9.</summary>
    public const int AsyncLoadFrames = 3;

    private readonly Runtime runtime;
    private readonly List<SceneLoad> pending = new();

    internal SceneManager(Runtime runtime, SceneList list)
    {
        this.runtime = runtime;
        List = list;
    }

    public SceneList List { get; }

    /// <summary>Raised after a new scene has opened (woken and started).</summary>
    public event Action<Scene>? SceneOpened;

    /// <summary>Loads a scene by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name) => Queue(Resolve(name), asynchronous: false);

    public void LoadScene(int buildIndex) => Queue(Resolve(buildIndex), asynchronous: false);

    /// <summary>Starts an asynchronous load; null (logged) when the scene does not exist.</summary>
    public SceneLoad? LoadSceneAsync(string name) => Queue(Resolve(name), asynchronous: true);

    public SceneLoad? LoadSceneAsync(int buildIndex) => Queue(Resolve(buildIndex), asynchronous: true);

    /// <summary>Opens a scene now, outside the frame loop: how a host opens its first scene.</summary>
    public Scene OpenNow(string name)
    {
        var def = List.Get(name) ?? throw new ArgumentException($"No scene named '{name}' in the scene list.", nameof(name));
        return Switch(def, List.IndexOf(name));
    }

    /// <summary>Opens a scene built by a one-off builder, outside the scene list (tests, tools).</summary>
    public Scene OpenNow(SceneDefinition definition) => Switch(definition, List.IndexOf(definition.Name));

    internal void ProcessEndOfFrame()
    {
        if (pending.Count == 0)
        {
            return;
        }

        SceneLoad? ready = null;
        foreach (var load in pending.ToList())
        {
            load.FramesLoading++;
            if (load.Progress < 0.9f)
            {
                load.Progress = Math.Min(0.9f, 0.9f * load.FramesLoading / AsyncLoadFrames);
            }

            if (load.Progress >= 0.9f && load.AllowSceneActivation && ready is null)
            {
                ready = load;
            }
        }

        if (ready is null)
        {
            return;
        }

        pending.Clear();
        Switch(ready.Definition, ready.BuildIndex);
        ready.Progress = 1f;
        ready.IsDone = true;
    }

    private (SceneDefinition Definition, int Index)? Resolve(string name)
    {
        var def = List.Get(name);
        if (def is null)
        {
            runtime.Log.Warning($"Scene '{name}' is not in the scene list.");
            return null;
        }

        return (def, List.IndexOf(name));
    }

    private (SceneDefinition Definition, int Index)? Resolve(int index)
    {
        var def = List.Get(index);
        if (def is null)
        {
            runtime.Log.Warning($"No scene at build index {index}.");
            return null;
        }

        return (def, index);
    }

    private SceneLoad? Queue((SceneDefinition Definition, int Index)? target, bool asynchronous)
    {
        if (target is null)
        {
            return null;
        }

        var load = new SceneLoad(target.Value.Definition, target.Value.Index);
        if (!asynchronous)
        {
            // A plain load completes at the end of this frame.
            load.Progress = 0.9f;
        }

        pending.Add(load);
        return load;
    }

    private Scene Switch(SceneDefinition definition, int buildIndex)
    {
        var old = runtime.ActiveSceneOrNull;
        var kept = old?.Close() ?? new List<SceneObject>();
        runtime.Routines.StopEverythingExceptKept(kept);
        runtime.Physics.Clear();
        var scene = new Scene(runtime, definition.Name, buildIndex);
        foreach (var root in kept)
        {
            scene.Adopt(root);
        }

        runtime.SetActiveScene(scene);
        runtime.Log.Info($"Opening scene '{definition.Name}'.");
        scene.Build(() => definition.Build(scene));
        scene.RunPendingStarts();
        SceneOpened?.Invoke(scene);
        return scene;
    }
}
