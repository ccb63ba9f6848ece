using Pitlane.Engine.Ads;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Display;
using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Timing;

namespace Pitlane.Engine;

/// <summary>
/// Everything a running game shares: the clock, the loop's routines, the active scene and the
/// scene list, physics, input, audio, the preference store, the random source and the log. Components reach it
/// through <see cref="Component.Runtime"/>; hosts create one and drive it frame by frame.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? current;

    private Scene? activeScene;

    public Runtime(SceneList scenes, IPreferenceStore preferences, ulong seed = 1)
    {
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        Log = new Log();
        Preferences = preferences;
        Random = new GameRandom(seed);
        Physics = new PhysicsWorld();
        SceneManager = new SceneManager(this, scenes);
        Loop = new FrameLoop(this);
        Display = new GameDisplay(this);
        Input = new InputSystem(Time, new ScriptedInput());
        Loop.FrameStarting += Input.Poll;
        Input.Pads.Restore(preferences.GetString(PadSeats.PreferenceKey));
        Input.Pads.Changed += text => preferences.SetString(PadSeats.PreferenceKey, text);
        Audio = new AudioSystem(Time, new SilentAudioBackend());
        Loop.FrameStarting += Audio.Update;
        Ads = new LocalAdService(this);
    }

    /// <summary>The runtime whose frame is running on this thread, for code that has no component at hand.</summary>
    public static Runtime? Current => current;

    public GameTime Time { get; }

    public RoutineRunner Routines { get; }

    public Log Log { get; }

    public IPreferenceStore Preferences { get; }

    public GameRandom Random { get; }

    public PhysicsWorld Physics { get; }

    public SceneManager SceneManager { get; }

    public FrameLoop Loop { get; }

    /// <summary>Quality levels, resolutions, window mode; a headless stand-in until a window host takes over.</summary>
    public GameDisplay Display { get; }

    /// <summary>Keys, mouse and pads, read once at the start of every frame; scripted until a host installs devices.</summary>
    public InputSystem Input { get; }

    /// <summary>Sources, listener and master volume; silent until a host opens a sound device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The scene being played.</summary>
    /// <summary>The advertising service; the local one, which shows our own house ads and talks to nobody.</summary>
    public IAdService Ads { get; set; }

    public Scene ActiveScene => activeScene ?? throw new InvalidOperationException("No scene is open yet.");

    internal Scene? ActiveSceneOrNull => activeScene;

    /// <summary>Asked to quit (by the game); hosts stop their loop when they see it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    internal void SetActiveScene(Scene scene) => activeScene = scene;

    /// <summary>Makes this runtime the current one on this thread while a host runs it.</summary>
    internal static Runtime? MakeCurrent(Runtime? runtime)
    {
        var previous = current;
        current = runtime;
        return previous;
    }
}
