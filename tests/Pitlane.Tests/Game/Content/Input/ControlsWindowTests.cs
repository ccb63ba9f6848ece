using System.Numerics;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Car;
using Pitlane.Game.Content;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Race;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Content.Input;

[Collection(WindowCollection.Name)]
public sealed class ControlsWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Where the pictures are kept to look at: the temporary folder's "pitlane-controls".</summary>
    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "pitlane-controls");

    private sealed record Pictures(Texture Touch, float Moved, Texture Keyboard, Texture Pad);

    /// <summary>
    /// A Citadel race in a window with scripted devices and two pads: the mouse holds the on-screen
    /// throttle while a finger holds the right arrow, then the controls page over the pause page shows both players on the keyboard
    /// (player 1 refused a key), then both on the pad (player 2 refused an axis), each at 1280×720
    /// and at 1920×1080.
    /// </summary>
    private static Pictures Capture() => NativeThread.Run(() =>
    {
        Directory.CreateDirectory(Shots);
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        preferences.SetInt(PrefKeys.HowManyPlayers, 1);
        preferences.SetInt(PrefKeys.TouchButtons, 1);
        using var host = new WindowHost(GameScenes.Create(), preferences, WindowRun.Options(Width, Height));
        var keys = new ScriptedInput();
        keys.ConnectJoystick(1, "Standard Gamepad");
        keys.ConnectJoystick(2, "Wireless Controller");
        host.Runtime.Input.Backend = keys;
        var scene = host.Open("Citadel");
        host.RunAndCapture(300);

        var car = scene.Find(RaceNames.GameManager)!.Get<Game_Manager>()!.list_Cars[0]!;
        var start = car.Transform.Position;
        keys.MousePosition = scene.Find("Btn_Touch_Throttle")!.Get<RectTransform>()!.GetScreenRect().Center;
        host.RunAndCapture(2);
        keys.Press("Mouse0");
        keys.Touch(1, scene.Find("Btn_Touch_Right")!.Get<RectTransform>()!.GetScreenRect().Center);
        var touch = Save(host.RunAndCapture(90), "race-touch-throttle-and-right-held");
        float moved = Vector3.Distance(start, car.Transform.Position);
        keys.Release("Mouse0");
        keys.Lift(1);
        keys.MousePosition = new Vector2(-1f, -1f);
        host.RunAndCapture(2);

        keys.Tap(KeyCode.Escape);
        Save(host.RunAndCapture(3), "race-pause-page");
        scene.Find(RaceNames.PauseManager)!.Get<RaceNavigation>()!.ShowControls(true);
        host.RunAndCapture(2);
        var events = scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!;
        events.SetSelected(scene.Find(SetupInputs.RowName(BindingAction.Acceleration, 1)));
        host.RunAndCapture(2);
        keys.Tap(KeyCode.Return);
        host.RunAndCapture(3);
        keys.Tap(KeyCode.P);
        var keyboard = Save(host.RunAndCapture(3), "controls-keyboard-1280x720");
        Save(Resized(host, 1920, 1080), "controls-keyboard-1920x1080");

        Resized(host, Width, Height);
        scene.Find(SetupInputs.ControllerButtonName(1))!.Get<Button>()!.Press();
        scene.Find(SetupInputs.ControllerButtonName(2))!.Get<Button>()!.Press();
        host.RunAndCapture(2);
        events.SetSelected(scene.Find(SetupInputs.RowName(BindingAction.Respawn, 2)));
        host.RunAndCapture(2);
        keys.Tap("Joystick2Button16");
        host.RunAndCapture(3);
        keys.SetAxis("Joystick2Axis6", 1f);
        host.RunAndCapture(3);
        keys.SetAxis("Joystick2Axis6", 0f);
        var pad = Save(host.RunAndCapture(3), "controls-pad-1280x720");
        Save(Resized(host, 1920, 1080), "controls-pad-1920x1080");
        return new Pictures(touch, moved, keyboard, pad);
    });

    private static Texture Resized(WindowHost host, int width, int height)
    {
        host.Runtime.Display.SetResolution(width, height, fullScreen: false);
        return host.RunAndCapture(3);
    }

    private static Texture Save(Texture picture, string name)
    {
        WindowHost.SavePng(picture, Path.Combine(Shots, name + ".png"));
        return picture;
    }

    [WindowFact]
    public void The_mouse_and_a_finger_hold_throttle_and_steering_and_the_controls_page_shows_both_devices_for_both_players()
    {
        var shots = Capture();
        Assert.True(shots.Moved > 0.5f, $"the car moved {shots.Moved} while the mouse held the throttle");

        // The throttle held by the mouse lights up in the lower right, the right arrow held by a finger in the lower left, the left arrow stays dark.
        Assert.True(WindowRun.CountIn(shots.Touch, 0.85, 0.98, 0.65, 0.95, IsLitFace) > 2000, "the held throttle is not lit");
        Assert.True(WindowRun.CountIn(shots.Touch, 0.15, 0.25, 0.78, 0.95, IsLitFace) > 1000, "the held right arrow is not lit");
        Assert.True(WindowRun.CountIn(shots.Touch, 0.03, 0.12, 0.78, 0.95, IsLitFace) < 100, "the left arrow is lit");
        Assert.True(WindowRun.CountIn(shots.Touch, 0.02, 0.3, 0.75, 0.97, IsAccentText) > 300, "no steering");

        // Both panels' rows, and each refusal in the accent colour under its player's rows.
        foreach (var picture in new[] { shots.Keyboard, shots.Pad })
        {
            int first = WindowRun.CountIn(picture, 0.05, 0.45, 0.25, 0.6, IsText);
            int second = WindowRun.CountIn(picture, 0.55, 0.95, 0.25, 0.6, IsText);
            Assert.True(first > 1000 && second > 1000, $"the rows' texts: player 1 {first} pixels, player 2 {second}");
        }

        Assert.True(WindowRun.CountIn(shots.Keyboard, 0.05, 0.45, 0.78, 0.86, IsAccentText) > 200, "no message under player 1's rows");
        Assert.True(WindowRun.CountIn(shots.Pad, 0.55, 0.95, 0.78, 0.86, IsAccentText) > 200, "no message under player 2's rows");
        Assert.True(WindowRun.CountIn(shots.Pad, 0.05, 0.45, 0.68, 0.76, IsWhiteText) > 200, "player 1's pad rows below respawn");
    }

    private static bool IsWhiteText(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The rows' labels and bindings, light on the panels' dark blue.</summary>
    private static bool IsText(Color c) => c.R > 150 && c.G > 150 && c.B > 150;

    private static bool IsAccentText(Color c) => c.R > 190 && c.G > 140 && c.B < 80;

    private static bool IsLitFace(Color c) => c.B > 110 && c.B > c.R + 40;
}
