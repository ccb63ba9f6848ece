/*
 * Plays a solo race through scripted keys, pad, mouse and fingers, and checks that rebound
 * controls and touch buttons reach the car. The constructor opens the race and waits out the
 * countdown, so a test starts with a car that is free to drive. Tests put input on the shared keys
 * object, run frames so the game can react, then read the car's flags, its travel or the stored
 * bindings. Car and Navigation search the scene at each use, so they depend on it being open.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Input;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Race;
using Pitlane.Verbs;
using System.Numerics;

namespace Pitlane.Tests.Game.Input;

/// <summary>Bindings changed on the pause page and the touch controls, in a solo race on Citadel with the real cars.</summary>
public sealed class ControlsInRaceTests : IDisposable
{
    private readonly MemoryPreferenceStore preferences = new();
    private readonly HeadlessHost host;
    private readonly ScriptedInput keys;

    public ControlsInRaceTests()
    {
        // Stored before the scene opens, so the race starts with it in place; the touch tests look
        // for the on-screen buttons.
        preferences.SetInt(PrefKeys.TouchButtons, 1);
        var options = RaceOptions.Parse(["--track", "Citadel", "--players", "1"], out _)!;
        var session = RaceSession.Prepare(options, preferences, out _)!;
        host = new HeadlessHost(session.Scenes, preferences);
        host.Open(session.Track.Scene);
        // Needs the host's backend to be a ScriptedInput; any other kind would make the cast
        // throw.
        keys = (ScriptedInput)host.Runtime.Input.Backend;
        // Input during the countdown would spoil the distances measured later, so a countdown
        // still active after 10 seconds fails the test here.
        Assert.True(host.RunUntil(() => !Car.b_CountdownActivate, 10f));
    }

    public void Dispose() => host.Dispose();

    /// <summary>How far the car goes in a second and a half while the script holds something down.</summary>
    private float DistanceWhile(Action hold, Action letGo)
    {
        var start = Car.Transform.Position;
        hold();
        host.RunSeconds(1.5f);
        letGo();
        host.RunSeconds(0.5f);
        // Straight-line distance, including half a second of rolling after release. A car already
        // moving at the start would add to it, so callers let it settle first.
        return System.Numerics.Vector3.Distance(start, Car.Transform.Position);
    }

    [Fact]
    public void A_pad_button_bound_to_the_throttle_on_the_pause_page_drives_the_car_and_the_trigger_no_longer_does()
    {
        keys.ConnectJoystick(1, "Pad");
        keys.Tap(KeyCode.Escape);
        host.RunFrames(2);
        Navigation.ShowControls(true);
        host.RunFrame();
        // Moves the page to pad bindings. The keyboard test leaves this step out, and its key ends
        // up in the Desktop binding.
        host.Scene.Find(SetupInputs.ControllerButtonName(1))!.Get<Button>()!.Press();
        var events = host.Scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!;
        events.SetSelected(host.Scene.Find(SetupInputs.RowName(BindingAction.Acceleration, 1)));
        host.RunFrame();
        // Button16 is the pad's default Validate and opens the selected row; the next button
        // tapped becomes the binding. The frames between keep the confirming tap from being taken
        // for it.
        keys.Tap("Joystick1Button16");
        host.RunFrames(2);
        keys.Tap("Joystick1Button5");
        host.RunFrames(3);
        Assert.Equal("Joystick1Button5", preferences.GetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Acceleration)));

        host.Scene.Find(ControlsPage.CloseButtonName)!.Get<Button>()!.Press();
        host.RunFrame();
        // Button9 is the pad's default Pause, which resumes the race here.
        keys.Tap("Joystick1Button9");
        host.RunFrames(2);
        Assert.False(Navigation.IsPaused);
        host.RunSeconds(1f);
        // The old control is tried first, while the car stands still; after the new one has driven
        // it, leftover speed could pass for a response.
        float old = DistanceWhile(() => keys.SetAxis("Joystick1Axis6", 1f), () => keys.SetAxis("Joystick1Axis6", 0f));
        Assert.True(old < 0.05f, $"the trigger still drives: {old}");
        float now = DistanceWhile(() => keys.Press("Joystick1Button5"), () => keys.Release("Joystick1Button5"));
        Assert.True(now > 0.5f, $"the bumper does not drive: {now}");
    }

    private CarController Car => host.Scene.Find(RaceNames.GameManager)!.Get<Game_Manager>()!.list_Cars[0]!;

    private RaceNavigation Navigation => host.Scene.Find(RaceNames.PauseManager)!.Get<RaceNavigation>()!;

    /// <summary>How far the car goes in a second and a half while the key is held.</summary>
    private float DistanceHolding(KeyCode key)
    {
        var start = Car.Transform.Position;
        keys.Press(key);
        host.RunSeconds(1.5f);
        keys.Release(key);
        host.RunSeconds(0.5f);
        return System.Numerics.Vector3.Distance(start, Car.Transform.Position);
    }

    [Fact]
    public void A_key_bound_on_the_pause_page_drives_the_car_once_the_race_resumes()
    {
        keys.Tap(KeyCode.Escape);
        host.RunFrames(2);
        Navigation.ShowControls(true);
        host.RunFrame();
        var events = host.Scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!;
        events.SetSelected(host.Scene.Find(SetupInputs.RowName(BindingAction.Acceleration, 1)));
        host.RunFrame();
        // Return opens the row because the desktop defaults hold no Validate key.
        keys.Tap(KeyCode.Return);
        host.RunFrames(2);
        keys.Tap(KeyCode.W);
        host.RunFrames(3);
        Assert.Equal("W", preferences.GetString(PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Acceleration)));
        // The car has its own copy of the key, so storing the preference isn't enough: the copy
        // must change too, during the pause.
        Assert.Equal(KeyCode.W, Car.key_Up);

        host.Scene.Find(ControlsPage.CloseButtonName)!.Get<Button>()!.Press();
        host.RunFrame();
        keys.Tap(KeyCode.Escape);
        host.RunFrames(2);
        Assert.False(Navigation.IsPaused);

        // Resuming gives the car back its speed; it settles first.
        host.RunSeconds(1f);
        float old = DistanceHolding(KeyCode.UpArrow);
        Assert.True(old < 0.05f, $"the old key still drives: {old}");
        float now = DistanceHolding(KeyCode.W);
        Assert.True(now > 0.5f, $"the new key does not drive: {now}");
    }

    [Fact]
    public void A_mouse_press_on_the_throttle_button_drives_the_car_and_hiding_it_mid_press_lets_go()
    {
        var throttle = host.Scene.Find("Btn_Touch_Throttle")!;
        keys.MousePosition = throttle.Get<RectTransform>()!.GetScreenRect().Center;
        // Lets the pointer arrive over the button before the press, so that the press lands on it.
        host.RunFrame();
        var start = Car.Transform.Position;
        keys.Press("Mouse0");
        host.RunSeconds(1.5f);
        Assert.True(Car.b_btn_Acce);
        Assert.True(System.Numerics.Vector3.Distance(start, Car.Transform.Position) > 0.5f, "the car did not move");

        // The button disappears while the mouse is still down. Unless hiding it clears the flag,
        // the car would go on accelerating with nothing left to release.
        host.Scene.Find(Pitlane.Game.Race.RaceNames.CanvasMobileButtons)!.SetActive(false);
        host.RunFrame();
        Assert.False(Car.b_btn_Acce);
        keys.Release("Mouse0");
        host.RunFrame();
        Assert.False(Car.b_btn_Acce);
    }

    [Fact]
    public void The_touch_pause_button_pauses_and_the_touch_controls_come_back_on_resume()
    {
        var pause = host.Scene.Find("btn_TouchPause")!;
        keys.MousePosition = pause.Get<RectTransform>()!.GetScreenRect().Center;
        host.RunFrame();
        keys.Tap("Mouse0");
        host.RunFrames(3);
        Assert.True(Navigation.IsPaused);
        // The canvas is expected to be switched off at this point, so the lookup has to include
        // inactive objects.
        Assert.False(host.Scene.FindIncludingInactive(RaceNames.CanvasMobileButtons)!.ActiveSelf);

        keys.Tap(KeyCode.Escape);
        host.RunFrames(2);
        Assert.False(Navigation.IsPaused);
        Assert.True(host.Scene.FindIncludingInactive(RaceNames.CanvasMobileButtons)!.ActiveSelf);
    }

    private Vector2 CentreOf(string control) => host.Scene.Find("Btn_Touch_" + control)!.Get<RectTransform>()!.GetScreenRect().Center;

    /// <summary>The car's touch commands as letters: L left, R right, A throttle, B brake.</summary>
    private string Commands() =>
        (Car.b_btn_Left ? "L" : "") + (Car.b_btn_Right ? "R" : "") + (Car.b_btn_Acce ? "A" : "") + (Car.b_btn_Break ? "B" : "");

    /// <summary>
    /// Only the commands left after the last frame are compared. In "1:Throttle; 2:Throttle; -1"
    /// finger 2 still holds the button, so A must remain: a lift may not clear a command that
    /// another pointer holds.
    /// </summary>
    public static TheoryData<string, string, string> Touches => new()
    {
        // case; frames separated by ";": "n:Control" finger n lands on it, "n>off" slides away, "-n" lifts, "m:Control" / "-m" the mouse, "hide"; commands left
        { "steer and throttle held together", "1:Left 2:Throttle", "LA" },
        { "the throttle's finger lifts away from it", "1:Left 2:Throttle; 2>off; -2", "L" },
        { "brake pressed while the throttle is held", "1:Throttle; 2:Brake", "AB" },
        { "brake let go while the throttle is held", "1:Throttle; 2:Brake; -2", "A" },
        { "right let go while left is held", "1:Left; 2:Right; -2", "L" },
        { "two fingers on the throttle, one lifts", "1:Throttle; 2:Throttle; -1", "A" },
        { "the mouse on the throttle, a finger steering", "m:Throttle 1:Right", "RA" },
        { "the mouse lets go, the finger stays", "m:Throttle 1:Right; -m", "R" },
        { "the controls hidden mid-press", "1:Left 2:Throttle; hide; -1 -2", "" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touch_controls_follow_each_finger_and_the_mouse(string @case, string script, string commands)
    {
        // The canvas centre serves as a spot away from the buttons, so a control placed there
        // would upset the ">off" case. It is read before the script runs, because "hide" switches
        // the canvas off.
        var off = host.Scene.Find(RaceNames.CanvasMobileButtons)!.Get<RectTransform>()!.GetScreenRect().Center;
        foreach (var frame in script.Split(';', StringSplitOptions.TrimEntries))
        {
            foreach (var step in frame.Split(' '))
            {
                if (step == "hide")
                {
                    host.Scene.Find(RaceNames.CanvasMobileButtons)!.SetActive(false);
                }
                else if (step == "-m")
                {
                    keys.Release("Mouse0");
                }
                else if (step.StartsWith("m:", StringComparison.Ordinal))
                {
                    keys.MousePosition = CentreOf(step[2..]);
                    // The mouse needs an extra frame to arrive before it presses. Fingers named
                    // after it in the same step group land once that frame is over.
                    host.RunFrame();
                    keys.Press("Mouse0");
                }
                else if (step[0] == '-')
                {
                    // Turns one digit into a finger number, "-2" giving 2, so ids stop at 9. "-m"
                    // has to be caught earlier, or it would lift finger 61.
                    keys.Lift(step[1] - '0');
                }
                else
                {
                    // Touching again with a finger that is already down moves it, which is how
                    // "2>off" slides away. For "1:Left" the part from index 2 is the control name.
                    keys.Touch(step[0] - '0', step.EndsWith(">off", StringComparison.Ordinal) ? off : CentreOf(step[2..]));
                }
            }

            // Steps within one group share this frame, so "1:Left 2:Throttle" goes down together,
            // while a semicolon lets the game react in between.
            host.RunFrame();
        }

        Assert.True(commands == Commands(), $"{@case}: {Commands()}");
    }

    [Fact]
    public void Steering_and_throttle_held_by_two_fingers_drive_the_car_round_a_bend()
    {
        var start = Car.Transform.Position;
        float heading = Car.Transform.EulerAngles.Y;
        keys.Touch(1, CentreOf("Throttle"));
        keys.Touch(2, CentreOf("Right"));
        host.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(start, Car.Transform.Position) > 0.5f, "the car did not move");
        // Takes the shorter way round the circle, ignoring direction: from 350 to 20 degrees gives
        // 210 after the modulo and 30 after subtracting 180, where plain subtraction would say
        // 330.
        float turned = MathF.Abs(((Car.Transform.EulerAngles.Y - heading + 540f) % 360f) - 180f);
        Assert.True(turned > 10f, $"the car turned only {turned} degrees");
    }
}
