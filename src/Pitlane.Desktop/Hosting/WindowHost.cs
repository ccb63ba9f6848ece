using Pitlane.Desktop.Audio;
using Pitlane.Desktop.Drawing;
using Pitlane.Desktop.Input;
using Pitlane.Desktop.Painting;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Display;
using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Rl = Raylib_cs.Raylib;

namespace Pitlane.Desktop.Hosting;

/// <summary>
/// Runs the game in a native window: each frame runs the loop with the measured frame time and,
/// in the loop's drawing step, draws every active camera and then every canvas. F11 switches
/// between the window and a borderless full-screen window. Closing the window
/// or <see cref="Runtime.Quit"/> ends <see cref="Run"/>; disposing closes the window and frees
/// everything it put on the graphics device. One host can run in a process at a time, and the
/// window belongs to the thread that opened it. A display that cannot be reached makes the
/// constructor throw <see cref="InvalidOperationException"/>; a display that is reached but
/// cannot give the window what it needs ends the process with exit code 1 and one line saying
/// why (see <see cref="NativeLog"/>: the window layer cannot be stopped part way).
/// </summary>
public sealed class WindowHost : IDisposable
{
    private static WindowHost? running;
    private static bool windowOpen;
    private static int windowThread;

    private readonly WindowOptions options;
    private readonly SceneRenderer renderer;
    private bool captureRequested;
    private Texture? capture;
    private bool disposed;

    public WindowHost(SceneList scenes, IPreferenceStore preferences, WindowOptions? options = null, ulong seed = 1)
    {
        if (running is not null)
        {
            throw new InvalidOperationException("A game window is already open in this process.");
        }

        this.options = options ?? new WindowOptions();
        Runtime = new Runtime(scenes, preferences, seed);
        if (this.options.LogTo is { } echo)
        {
            Runtime.Log.Echo = echo;
        }

        if (this.options.QualityLevel is int quality)
        {
            Runtime.Display.SetQualityLevel(quality);
        }

        NativeLog.SendTo(Runtime.Log);
        try
        {
            AcquireWindow(this.options, Runtime.Display.Quality, Runtime.Log);
        }
        catch (InvalidOperationException)
        {
            NativeLog.SendTo(null);
            throw;
        }

        running = this;
        NativeContext.Opened();
        renderer = new SceneRenderer();
        Runtime.Input.Backend = new RaylibInputBackend();
        if (this.options.Sound)
        {
            Runtime.Audio.Backend = RaylibAudioBackend.OpenOrSilent(Runtime.Log);
        }

        Runtime.Display.UseBackend(new WindowDisplayBackend(this.options.FullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed));
        Runtime.Loop.Drawing += Draw;
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene;

    /// <summary>When set, each drawn frame adds the time of each of its parts here (slowing it down).</summary>
    public FrameCosts? Costs { get; set; }

    /// <summary>The layer the cars' meshes are on, for <see cref="Costs"/>.</summary>
    public int CarLayer { get; set; } = -1;

    /// <summary>False once the player closed the window or the game asked to quit.</summary>
    public bool IsRunning => !disposed && !Runtime.QuitRequested && !Rl.WindowShouldClose();

    public Scene Open(string sceneName) => Runtime.SceneManager.OpenNow(sceneName);

    public Scene Open(SceneDefinition definition) => Runtime.SceneManager.OpenNow(definition);

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run()
    {
        while (IsRunning)
        {
            RunFrame();
        }
    }

    /// <summary>Runs and shows one frame.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        float seconds = options.FixedFrameSeconds ?? Rl.GetFrameTime();
        if (Rl.IsKeyPressed(Raylib_cs.KeyboardKey.F11))
        {
            Runtime.Display.SetFullScreen(!Runtime.Display.IsFullScreen);
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Runtime.Loop.RunFrame(seconds);
        Costs?.Begin(FramePart.Showing);
        Rl.EndDrawing();
        Costs?.End();
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the picture of the last one, top row first.</summary>
    public Texture RunAndCapture(int frames)
    {
        if (frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), "A capture needs at least one frame.");
        }

        for (int i = 1; i < frames; i++)
        {
            RunFrame();
        }

        captureRequested = true;
        capture = null;
        RunFrame();
        captureRequested = false;
        return capture ?? throw new InvalidOperationException("The last frame drew nothing to capture.");
    }

    /// <summary>Writes a captured picture as a PNG file; false when the file could not be written.</summary>
    public static bool SavePng(Texture picture, string path) => ScreenCapture.WritePng(picture, path);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Runtime.Loop.Drawing -= Draw;
        Runtime.Audio.Dispose();
        Runtime.Physics.Dispose();
        NativeContext.Closing();
        if (!KeepWindowBetweenHosts)
        {
            Rl.CloseWindow();
            windowOpen = false;
        }

        NativeLog.SendTo(null);
        running = null;
    }

    /// <summary>
    /// Leaves the window open when a host is disposed, for the next host in this process to use
    /// (test runs open many hosts one after another; the window layer does not reopen windows
    /// without limit).
    /// </summary>
    internal static bool KeepWindowBetweenHosts { get; set; }

    private void Draw()
    {
        int width = Rl.GetScreenWidth();
        int height = Rl.GetScreenHeight();
        if (width <= 0 || height <= 0)
        {
            return; // minimised: nothing to draw on
        }

        var scene = Runtime.ActiveScene;
        renderer.Costs = Costs;
        renderer.CarLayer = CarLayer;
        renderer.Draw(scene, width, height, Runtime.Display.Quality);
        Costs?.Begin(FramePart.Hud);
        CanvasPainter.PaintAll(scene, width, height);
        Costs?.End();
        if (captureRequested)
        {
            capture = ScreenCapture.Read($"frame {Runtime.Time.FrameCount}");
        }
    }

    private static void AcquireWindow(WindowOptions options, QualityLevel quality, Log log)
    {
        if (!windowOpen)
        {
            OpenWindow(options, quality, log);
            windowOpen = true;
            windowThread = Environment.CurrentManagedThreadId;
            return;
        }

        if (windowThread != Environment.CurrentManagedThreadId)
        {
            throw new InvalidOperationException("The game window belongs to another thread.");
        }

        if (Rl.GetScreenWidth() != options.Width || Rl.GetScreenHeight() != options.Height)
        {
            Rl.SetWindowSize(options.Width, options.Height);
            Rl.PollInputEvents();
        }
    }

    private static void OpenWindow(WindowOptions options, QualityLevel quality, Log log)
    {
        var probe = DisplayProbe.Connect();
        try
        {
            OpenWindowOn(probe.Display, options, quality);
        }
        finally
        {
            if (probe.Close() is { } problem)
            {
                log.Warning(problem);
            }
        }
    }

    private static void OpenWindowOn(string display, WindowOptions options, QualityLevel quality)
    {
        var flags = (Raylib_cs.ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= Raylib_cs.ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= Raylib_cs.ConfigFlags.VSyncHint;
        }

        if (quality.AntiAliasing > 0)
        {
            flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        }

        Rl.SetConfigFlags(flags);
        NativeLog.OpenWindow(options.Width, options.Height, options.Title, display);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException(display.Length > 0 ? $"The game window could not be opened on display {display}." : "The game window could not be opened.");
        }

        // Escape belongs to the game's menus, not to closing the window.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        if (options.FullScreen)
        {
            Rl.ToggleBorderlessWindowed();
        }
    }
}
