/*
 * Checks how a car controller turns keys, pad axes, touch buttons and a computer driver's flags
 * into throttle and steering, and how it loads its bindings. Each test builds a wheel-less car
 * through CarFixture, sets the input, runs a number of 0.02-second steps and reads the
 * controller's fields. Bindings are assigned directly unless a test passes loadBindings, in which
 * case they come from a preference store filled beforehand. The touch tests run no steps, since
 * those methods change the flags directly.
 */
using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Car;

namespace Pitlane.Tests.Game.Car;

public class CarInputTests
{
    private const string Trigger = "Joystick1Axis6";
    private const string BrakeTrigger = "Joystick1Axis5";
    private const string Stick = "Joystick1Axis2";

    /// <summary>
    /// The rows fix the thresholds. A separate accelerator at 0.99 gives nothing while a brake axis
    /// at 0.3 already brakes; on a shared axis negative is throttle, and 0.4 either way is ignored.
    /// Only braking on the separate layout clears the forward flag.
    /// </summary>
    public static TheoryData<string, string, string?, float, KeyCode, float, bool> ThrottleCases => new()
    {
        // layout, accelerator axis, axis pushed, value, key held, throttle after a second, moving-forward flag
        { "separate", Trigger, Trigger, 1f, KeyCode.None, 1f, true },
        { "separate", Trigger, Trigger, 0.99f, KeyCode.None, 0f, true },
        { "separate", Trigger, BrakeTrigger, 0.3f, KeyCode.None, -1f, false },
        { "separate", Trigger, null, 0f, KeyCode.UpArrow, 1f, true },
        { "separate", Trigger, null, 0f, KeyCode.DownArrow, -1f, false },
        { "separate", Trigger, null, 0f, KeyCode.None, 0f, true },
        { "shared", Stick, Stick, -0.6f, KeyCode.None, 1f, true },
        { "shared", Stick, Stick, 0.6f, KeyCode.None, -1f, true },
        { "shared", Stick, Stick, 0.4f, KeyCode.None, 0f, true },
        { "shared", Stick, Stick, -0.4f, KeyCode.None, 0f, true },
        { "shared", Stick, null, 0f, KeyCode.DownArrow, -1f, true },
    };

    [Theory]
    [MemberData(nameof(ThrottleCases))]
    public void Throttle_follows_the_layout_of_the_accelerator_and_brake_axes(
        string layout, string accelerator, string? axis, float value, KeyCode key, float expectedThrottle, bool expectedForwardFlag)
    {
        var f = CarFixture.Create(c =>
        {
            c.Input_Accelerator = accelerator;
            // Giving both actions the same axis name is what makes the layout shared; there is no
            // separate switch for it.
            c.Input_Break = layout == "shared" ? accelerator : BrakeTrigger;
        });
        if (axis is not null)
        {
            f.Keys.SetAxis(axis, value);
        }

        if (key != KeyCode.None)
        {
            f.Keys.Press(key);
        }

        // Fifty steps make one second, long enough for the throttle to reach its end value
        // exactly.
        f.Steps(50);

        Assert.Equal(expectedThrottle, f.Car.Input_Acceleration);
        // The accelerate flag follows any throttle, so it is also set at -1.
        Assert.Equal(expectedThrottle != 0f, f.Car.b_CarAccelerate);
        Assert.Equal(expectedForwardFlag, f.Car.b_CarMoveForward);
    }

    [Fact]
    public void Computer_driver_ignores_keys_and_drives_by_its_command_flags()
    {
        var f = CarFixture.Create(computerDriven: true);
        f.Keys.Press(KeyCode.UpArrow);
        f.Steps(10);
        Assert.Equal(0f, f.Car.Input_Acceleration);

        // The key is still held, so a throttle of -1 shows that the command flag alone decides.
        f.Car.b_btn_Break = true;
        f.Steps(50);
        Assert.Equal(-1f, f.Car.Input_Acceleration);
    }

    /// <summary>Each row: the keys held during that step, and the steering direction after it.</summary>
    public static TheoryData<string, (string Keys, int Direction)[]> SteeringScripts => new()
    {
        {
            "a held direction wins while both are held; the other starts one released step later",
            new[] { ("L", -1), ("L", -1), ("LR", -1), ("LR", -1), ("R", 0), ("R", 1), ("R", 1) }
        },
        {
            "a straight swap passes through one released step",
            new[] { ("R", 1), ("L", 0), ("L", -1), ("", 0) }
        },
        {
            "both pressed from straight: left is tested first",
            new[] { ("", 0), ("LR", -1), ("R", 0), ("R", 1) }
        },
    };

    [Theory]
    [MemberData(nameof(SteeringScripts))]
    public void Steering_keys_hold_and_release_direction_as_scripted(string story, (string Keys, int Direction)[] script)
    {
        // The story only labels the row in the test results; the discard marks it as deliberately
        // unused.
        _ = story;
        var f = CarFixture.Create();
        for (int step = 0; step < script.Length; step++)
        {
            // Both keys are set anew on every step, so a letter missing from the script means
            // released. In the straight swap R gives 1, the first L gives 0 and only the second L
            // gives -1.
            Hold(f, KeyCode.LeftArrow, script[step].Keys.Contains('L'));
            Hold(f, KeyCode.RightArrow, script[step].Keys.Contains('R'));
            f.Steps(1);
            // Uses a message of its own because a plain equality check would not say which step of
            // the script failed.
            Assert.True(script[step].Direction == f.Car.turnDirection, $"step {step}: expected {script[step].Direction}, got {f.Car.turnDirection}");
        }
    }

    [Fact]
    public void Steering_builds_up_to_full_lock_and_a_release_brings_it_back_to_centre()
    {
        var f = CarFixture.Create();
        f.Keys.Press(KeyCode.RightArrow);
        f.Steps(1);
        float first = f.Car.btn_Rotation;
        f.Steps(100);
        // One step may turn the wheel by a fifth at most, which proves a gradual build-up; a jump
        // to full lock would also pass the check for 1 below.
        Assert.InRange(first, 0.0001f, 0.2f);
        Assert.Equal(1f, f.Car.btn_Rotation);
        Assert.Equal(1f, f.Car.ReachMaxRotation);

        f.Keys.Release(KeyCode.RightArrow);
        // Ten steps are 0.2 seconds, and by then the steering must be back at exactly 0.
        f.Steps(10);
        Assert.Equal(0f, f.Car.btn_Rotation);
        Assert.Equal(0f, f.Car.ReachMaxRotation);
    }

    /// <summary>
    /// On a shared axis the sign picks the side and 0.3 is too small to count. On separate axes
    /// each one steers its own way and only when pushed positive, so -0.5 on the left axis does
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("shared", "Joystick1Axis1", -0.5f, -1)]
    [InlineData("shared", "Joystick1Axis1", 0.5f, 1)]
    [InlineData("shared", "Joystick1Axis1", -0.3f, 0)]
    [InlineData("separate", "Joystick1Axis3", 0.5f, -1)]
    [InlineData("separate", "Joystick1Axis4", 0.5f, 1)]
    [InlineData("separate", "Joystick1Axis3", -0.5f, 0)]
    public void Steering_from_pad_axes_follows_the_layout(string layout, string axis, float value, int expected)
    {
        var f = CarFixture.Create(c =>
        {
            c.Input_Left = layout == "shared" ? "Joystick1Axis1" : "Joystick1Axis3";
            c.Input_Right = layout == "shared" ? "Joystick1Axis1" : "Joystick1Axis4";
        });
        f.Keys.SetAxis(axis, value);
        f.Steps(30);
        Assert.Equal(expected, f.Car.turnDirection);
    }

    [Fact]
    public void Computer_driver_swaps_direction_at_once()
    {
        var f = CarFixture.Create(computerDriven: true);
        f.Car.b_btn_Left = true;
        f.Steps(1);
        // Left goes up and right comes on between two steps. A key swap would pass through 0
        // first, but a computer driver must reach 1 after a single step.
        f.Car.b_btn_Left = false;
        f.Car.b_btn_Right = true;
        f.Steps(1);
        Assert.Equal(1, f.Car.turnDirection);
    }

    /// <summary>
    /// Online, players 2 and 3 both read player 1's bindings; offline, each player number reads its
    /// own.
    /// </summary>
    public static TheoryData<string, int, string> BindingCases => new()
    {
        { "Arcade", 1, "PP_1_" },
        { "Arcade", 2, "PP_2_" },
        { "OnlineMultiPlayer", 2, "PP_1_" },
        { "OnlineMultiPlayer", 3, "PP_1_" },
    };

    [Theory]
    [MemberData(nameof(BindingCases))]
    public void Bindings_come_from_the_players_own_keys_offline_and_player_ones_online(string mode, int player, string prefix)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Which_GameMode", mode);
        foreach (var p in new[] { "PP_1_", "PP_2_" })
        {
            // The two players share no stored value, so a binding read under the wrong prefix
            // shows up in whichever field it lands.
            string letter = p == "PP_1_" ? "A" : "B";
            string joystick = p == "PP_1_" ? "Joystick1" : "Joystick2";
            prefs.SetString(p + "Pad_Left", joystick + "Axis2");
            prefs.SetString(p + "Pad_Right", joystick + "Axis3");
            prefs.SetString(p + "Pad_Acceleration", joystick + "Axis4");
            prefs.SetString(p + "Pad_Break", joystick + "Axis7");
            prefs.SetString(p + "Pad_Respawn", joystick + "Button3");
            prefs.SetString(p + "Desktop_Left", letter);
            prefs.SetString(p + "Desktop_Right", p == "PP_1_" ? "C" : "D");
            prefs.SetString(p + "Desktop_Acceleration", p == "PP_1_" ? "E" : "F");
            prefs.SetString(p + "Desktop_Break", p == "PP_1_" ? "G" : "H");
            prefs.SetString(p + "Desktop_Respawn", p == "PP_1_" ? "I" : "J");
        }

        // The callback runs after the fixture has set player 1, so the number given here wins.
        var f = CarFixture.Create(c => c.playerNumber = player, prefs, loadBindings: true);
        var car = f.Car;
        bool one = prefix == "PP_1_";
        string pad = one ? "Joystick1" : "Joystick2";

        Assert.Equal(
            new[] { pad + "Axis2", pad + "Axis3", pad + "Axis4", pad + "Axis7", pad + "Button3" },
            new[] { car.Input_Left, car.Input_Right, car.Input_Accelerator, car.Input_Break, car.Respawn });
        Assert.Equal(
            one ? new[] { KeyCode.A, KeyCode.C, KeyCode.E, KeyCode.G, KeyCode.I } : new[] { KeyCode.B, KeyCode.D, KeyCode.F, KeyCode.H, KeyCode.J },
            new[] { car.key_Left, car.key_Right, car.key_Up, car.key_Down, car.key_Respawn });
        Assert.Equal(mode != "OnlineMultiPlayer", car.b_IsMine);
    }

    /// <summary>
    /// Null leaves the entries out of the store altogether. The text "42" is a number rather than a
    /// key name, and "upArrow" differs from a real name only in case; both must be refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoSuchKey")]
    [InlineData("42")]
    [InlineData("upArrow")]
    public void A_binding_that_names_no_control_gives_way_to_its_default_with_a_warning(string? stored)
    {
        var prefs = new MemoryPreferenceStore();
        // A valid entry beside the bad ones: it has to be kept, and no log line may mention it.
        prefs.SetString("PP_1_Desktop_Left", "A");
        if (stored is not null)
        {
            prefs.SetString("PP_1_Desktop_Acceleration", stored);
            prefs.SetString("PP_1_Pad_Acceleration", stored);
        }

        var f = CarFixture.Create(preferences: prefs, loadBindings: true);
        f.Keys.Press(KeyCode.UpArrow);
        f.Steps(5);

        Assert.Equal(KeyCode.A, f.Car.key_Left);
        Assert.Equal(KeyCode.UpArrow, f.Car.key_Up);
        Assert.Equal("Joystick1Axis6", f.Car.Input_Accelerator);
        Assert.True(f.Car.Input_Acceleration > 0f);
        // A null joins into the text as nothing, so the missing entry is expected to be reported
        // as ''.
        Assert.Contains(f.Host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("PP_1_Desktop_Acceleration = '" + stored + "'"));
        Assert.Contains(f.Host.Runtime.Log.Lines, l => l.Message.Contains("PP_1_Pad_Acceleration") && l.Message.Contains("'Joystick1Axis6'"));
        Assert.DoesNotContain(f.Host.Runtime.Log.Lines, l => l.Message.Contains("PP_1_Desktop_Left"));
    }

    /// <summary>
    /// Matching is case-sensitive: "LeftArrow" resolves and "leftarrow" does not. An unknown name
    /// gives KeyCode.None instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("", KeyCode.None)]
    [InlineData("NotAKey", KeyCode.None)]
    [InlineData("leftarrow", KeyCode.None)]
    [InlineData("LeftArrow", KeyCode.LeftArrow)]
    [InlineData("H", KeyCode.H)]
    [InlineData("Joystick2Button19", (KeyCode)(300 + 40 + 19))]
    public void Key_names_resolve_exactly_or_to_the_empty_key_code(string name, KeyCode expected)
    {
        var f = CarFixture.Create();
        Assert.Equal(expected, f.Car.FindTheKeyCodeUpdate(name));
    }

    /// <summary>
    /// The buttons are not symmetric. Pressing the brake leaves the throttle flag up, pressing the
    /// throttle clears the brake, and releasing either one clears both.
    /// </summary>
    public static TheoryData<string, bool, bool> TouchCases => new()
    {
        // presses in order, then the throttle and brake flags
        { "AccelerationActivate", true, false },
        { "AccelerationActivate BreakActivate", true, true },
        { "AccelerationActivate BreakActivate BreakDeactivate", false, false },
        { "AccelerationActivate BreakActivate AccelerationDeactivate", false, false },
        { "BreakActivate AccelerationActivate", true, false },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void Touch_throttle_and_brake_flags(string presses, bool throttle, bool brake)
    {
        var car = CarFixture.Create().Car;
        foreach (var press in presses.Split(' '))
        {
            // The method is looked up by a name put together at run time, so renaming a Btn_
            // method still compiles and fails only here. The lookup finds public methods only.
            typeof(CarController).GetMethod("Btn_" + press)!.Invoke(car, null);
        }

        Assert.Equal((throttle, brake), (car.b_btn_Acce, car.b_btn_Break));
    }

    [Fact]
    public void Touch_steering_buttons_cancel_each_other()
    {
        var car = CarFixture.Create().Car;
        car.Btn_LeftActivate();
        car.Btn_RightActivate();
        Assert.Equal((false, true), (car.b_btn_Left, car.b_btn_Right));
        car.Btn_LeftActivate();
        // Right was already cancelled by the left press, so its late release must not take left
        // down with it.
        car.Btn_RightDeactivate();
        Assert.Equal((true, false), (car.b_btn_Left, car.b_btn_Right));
    }

    /// <summary>
    /// Sets the key to the wanted state whatever it was before, so a script can call it on every
    /// step.
    /// </summary>
    private static void Hold(CarFixture f, KeyCode key, bool held)
    {
        if (held)
        {
            f.Keys.Press(key);
        }
        else
        {
            f.Keys.Release(key);
        }
    }
}
