/*
 * Drives the input system through scripted and device-like backends and checks key states and
 * smoothed axes frame by frame. A backend is installed, a scene is opened, and then each change to
 * the backend shows only after the host has run a frame. One frame lasts 0.02 seconds, so a
 * smoothed axis moves by AxisSmoothingPerSecond × 0.02 a frame, the step that the axis cases count
 * in.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Input;

/// <summary>
/// A poll visits only the codes that are down or still settling; these cases check that nothing
/// outside that set is missed and nothing inside it is left behind.
/// </summary>
public class InputPollingTests : IDisposable
{
    private readonly HeadlessHost host = new(new SceneList(), frameSeconds: 0.02f);

    public void Dispose() => host.Dispose();

    private InputSystem Input => host.Runtime.Input;

    /// <summary>
    /// Asks for every code, not just those the poll visited, so a code wrongly left down shows up.
    /// The result follows the order of KeyNames.All.
    /// </summary>
    private List<KeyCode> HeldCodes()
    {
        var held = new List<KeyCode>();
        foreach (var code in KeyNames.All)
        {
            if (Input.GetKey(code))
            {
                held.Add(code);
            }
        }

        return held;
    }

    [Fact]
    public void Every_code_reports_its_press_and_release_and_is_seen_by_an_any_key_capture()
    {
        var script = new ScriptedInput();
        host.Runtime.Input.Backend = script;
        host.Open("Input", _ => { });
        host.RunFrames(3);

        foreach (var code in KeyNames.All)
        {
            // A pad's own button is reported first as the same button of any pad, the lower code.
            var first = KeyNames.PadButtonOf(code) is int button ? KeyNames.AnyJoystickButton(button) : code;
            // One code at a time is pressed and fully released, so a state left behind by one code
            // would upset the checks of the next.
            script.Press(code);
            host.RunFrame();
            Assert.True(Input.GetKeyDown(code) && Input.GetKey(code) && Input.AnyKeyDown, $"{code} down");
            Assert.Equal(first, Input.FirstKeyDown());
            Assert.Equal(first, Input.FirstKeyHeld());
            // Each code also serves as an axis under its own name, and the raw value jumps to 1
            // without smoothing.
            Assert.Equal(1f, Input.GetAxisRaw(KeyNames.NameOf(code)));

            script.Release(code);
            host.RunFrame();
            Assert.True(Input.GetKeyUp(code) && !Input.GetKey(code) && !Input.AnyKey, $"{code} up");

            // A release is reported for a single frame; by the second one the code must be fully
            // at rest.
            host.RunFrame();
            Assert.False(Input.GetKeyUp(code), $"{code} released twice");
            Assert.Equal(KeyCode.None, Input.FirstKeyHeld());
        }
    }

    [Fact]
    public void A_device_that_rewrites_every_code_each_read_keeps_exactly_the_held_keys()
    {
        var device = new DeviceBackend();
        host.Runtime.Input.Backend = device;
        host.Open("Input", _ => { });

        // Presses and releases out of order, so codes leave the middle of the pressed set.
        (KeyCode[] Press, KeyCode[] Release, KeyCode[] Held)[] frames =
        [
            ([KeyCode.A, KeyCode.B, KeyCode.C, KeyCode.Joystick3Button2], [], [KeyCode.A, KeyCode.B, KeyCode.C, KeyCode.JoystickButton2, KeyCode.Joystick3Button2]),
            ([], [KeyCode.B], [KeyCode.A, KeyCode.C, KeyCode.JoystickButton2, KeyCode.Joystick3Button2]),
            ([KeyCode.D], [KeyCode.A, KeyCode.Joystick3Button2], [KeyCode.C, KeyCode.D]),
            ([KeyCode.B], [KeyCode.C], [KeyCode.B, KeyCode.D]),
            ([], [KeyCode.B, KeyCode.D], []),
        ];

        // The frames build on each other: Held carries over, and each row's last list is the whole
        // set expected after its changes. A press of Joystick3Button2 also holds JoystickButton2,
        // the same button of any pad, and releasing it clears both.
        foreach (var (press, release, held) in frames)
        {
            device.Held.UnionWith(press);
            device.Held.ExceptWith(release);
            host.RunFrame();
            // Compares order as well as content, so the expected lists must be written in the
            // order of KeyNames.All.
            Assert.Equal(held, HeldCodes());
            foreach (var code in release)
            {
                Assert.True(Input.GetKeyUp(code), $"{code} up");
            }
        }
    }

    [Fact]
    public void A_released_keys_own_axis_eases_back_to_zero_and_stays_there()
    {
        var script = new ScriptedInput();
        host.Runtime.Input.Backend = script;
        host.Open("Input", _ => { });
        // The change of a smoothed axis in one frame.
        float step = InputSystem.AxisSmoothingPerSecond * 0.02f;

        script.Press("W");
        host.RunSeconds(1f);
        Assert.Equal(1f, Input.GetAxis("W"));

        script.Release("W");
        var eased = new List<float>();
        for (int frame = 0; frame < 20; frame++)
        {
            host.RunFrame();
            eased.Add(Input.GetAxis("W"));
        }

        // The first entry is taken one frame after the release, so entry n has eased n + 1 steps.
        Assert.Equal(1f - step, eased[0], 5);
        Assert.Equal(1f - (10 * step), eased[9], 4);
        // Entry 17 comes after 18 steps and must be exactly 0, while entry 9 must still be on its
        // way after 10. Both hold only for a step between about 0.056 and 0.1, so a change of the
        // smoothing rate can break this case.
        Assert.All(eased.GetRange(17, 3), value => Assert.Equal(0f, value));

        // Pressed again after coming to rest, it starts from 0 like any untouched key.
        script.Press("W");
        host.RunFrame();
        Assert.Equal(step, Input.GetAxis("W"), 5);
    }

    [Fact]
    public void A_pad_axis_let_go_eases_back_to_rest_and_reads_its_next_push_at_once()
    {
        var script = new ScriptedInput();
        host.Runtime.Input.Backend = script;
        host.Open("Input", _ => { });
        float step = InputSystem.AxisSmoothingPerSecond * 0.02f;

        host.RunFrames(3);
        script.SetAxis("Joystick2Axis3", 0.8f);
        host.RunFrame();
        // The raw value follows the device in the same frame, while the smoothed one has taken
        // only its first step towards 0.8.
        Assert.Equal(0.8f, Input.GetAxisRaw("Joystick2Axis3"));
        Assert.Equal(step, Input.GetAxis("Joystick2Axis3"), 5);

        // One second is 50 frames, enough for the smoothed value to settle at 0.8 before the axis
        // is let go.
        host.RunSeconds(1f);
        script.SetAxis("Joystick2Axis3", 0f);
        host.RunFrames(5);
        Assert.Equal(0.8f - (5 * step), Input.GetAxis("Joystick2Axis3"), 4);
        host.RunFrames(20);
        Assert.Equal(0f, Input.GetAxis("Joystick2Axis3"));

        // At rest, a push shows in the same frame, and so does a negative zero, exactly as set.
        script.SetAxis("Joystick2Axis3", -0.25f);
        host.RunFrame();
        Assert.Equal(-0.25f, Input.GetAxisRaw("Joystick2Axis3"));
        // Brings the second pad's axis back to rest first, then tries the negative zero on an axis
        // that has not been used yet.
        script.SetAxis("Joystick2Axis3", 0f);
        host.RunSeconds(1f);
        script.SetAxis("Joystick1Axis1", -0f);
        host.RunFrame();
        // Needs the sign test, because -0 and 0 compare as equal.
        Assert.True(float.IsNegative(Input.GetAxisRaw("Joystick1Axis1")));
    }

    /// <summary>Writes every code on each read, down or not, as a keyboard driver would.</summary>
    private sealed class DeviceBackend : IInputBackend
    {
        /// <summary>
        /// The test changes this set between frames; Read turns it into the state of every code.
        /// </summary>
        public HashSet<KeyCode> Held { get; } = new();

        public void Read(InputSnapshot snapshot)
        {
            foreach (var code in KeyNames.All)
            {
                // Codes that are up are written as well, so the input system must tell a repeated
                // value from a change.
                snapshot.SetDown(code, Held.Contains(code));
            }

            // Joysticks are numbered from 1, so the last one is JoystickCount itself.
            for (int j = 1; j <= KeyNames.JoystickCount; j++)
            {
                snapshot.SetJoystickName(j, null);
            }
        }
    }
}
