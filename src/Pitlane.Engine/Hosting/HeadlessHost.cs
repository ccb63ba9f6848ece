using Pitlane.Engine.Display;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;

namespace Pitlane.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with no window, no sound device and a fixed frame time, as fast as the
/// machine allows: tests, simulations and servers. The same scenes run here as in the window.
/// Disposing frees the physics simulation.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessDisplayBackend display = new();

    public HeadlessHost(SceneList scenes, IPreferenceStore? preferences = null, ulong seed = 1, float frameSeconds = 1f / 60f)
    {
        Runtime = new Runtime(scenes, preferences ?? new MemoryPreferenceStore(), seed);
        FrameSeconds = frameSeconds;
        Runtime.Display.UseBackend(display);
    }

    /// <summary>
    /// Whether the host stands in for a screen someone watches, so that the cameras do the work
    /// of placing themselves for their pictures (tests of what a camera would show); off by default.
    /// </summary>
    public bool Watched
    {
        get => display.IsWatched;
        set => display.IsWatched = value;
    }

    public Runtime Runtime { get; }

    /// <summary>The duration of every frame.</summary>
    public float FrameSeconds { get; set; }

    public Scene Scene => Runtime.ActiveScene;

    public Scene Open(string sceneName) => Runtime.SceneManager.OpenNow(sceneName);

    public Scene Open(SceneDefinition definition) => Runtime.SceneManager.OpenNow(definition);

    /// <summary>Opens a scene built on the spot (tests).</summary>
    public Scene Open(string name, Action<Scene> build) => Runtime.SceneManager.OpenNow(new SceneDefinition(name, build));

    public void RunFrame() => Runtime.Loop.RunFrame(FrameSeconds);

    public void Dispose() => Runtime.Physics.Dispose();

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the simulated clock has advanced by the given seconds.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int maxFrames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
            if (Runtime.QuitRequested)
            {
                return condition();
            }
        }

        return condition();
    }
}
