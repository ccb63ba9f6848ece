/*
 * Checks how the input system turns scripted devices into per-frame readings: key edges, axes,
 * joystick names, typed text and the mouse. The tests share one pattern: change the script, run a
 * host frame so the change is polled, then read the result through `Input`. A change to the script
 * shows up only once a frame has run, so the order of those calls matters. xUnit builds a new
 * instance for each test case, so host and script start fresh and no held key leaks from one case
 * into the next.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Input;

public class InputSystemTests : IDisposable
{
    private readonly HeadlessHost host;

    public void Dispose() => host.Dispose();
    private readonly ScriptedInput script = new();

    /// <summary>
    /// The scene is left empty because most tests need only running frames. The smoothing test
    /// multiplies by this same 0.02 second frame, so the two numbers must change together.
    /// </summary>
    public InputSystemTests()
    {
        host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
        host.Runtime.Input.Backend = script;
        host.Open("Input", _ => { });
    }

    private InputSystem Input => host.Runtime.Input;

    /// <summary>
    /// Reads the three states without running a frame, so the tuple describes the last polled frame
    /// in the order down, held, up.
    /// </summary>
    private (bool Down, bool Held, bool Up) Edges(string name) => (Input.GetKeyDown(name), Input.GetKey(name), Input.GetKeyUp(name));

    /// <summary>
    /// Two frames pressed and two released give the four expected rows. The down edge shows only in
    /// the first, and the up edge only in the third, where the key no longer counts as held.
    /// </summary>
    [Fact]
    public void A_press_goes_down_for_one_frame_is_held_while_pressed_and_goes_up_for_one_frame()
    {
        var seen = new List<(bool, bool, bool)>();
        void Frame()
        {
            host.RunFrame();
            seen.Add(Edges("UpArrow"));
        }

        script.Press("UpArrow");
        Frame();
        Frame();
        script.Release(KeyCode.UpArrow);
        Frame();
        Frame();

        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void A_tap_is_held_for_exactly_one_frame()
    {
        // A tap needs no Release: the script lets go by itself, so the second frame already shows
        // the up edge.
        script.Tap("Joystick1Button9");
        host.RunFrame();
        Assert.Equal((true, true, false), Edges("Joystick1Button9"));
        host.RunFrame();
        Assert.Equal((false, false, true), Edges("Joystick1Button9"));
    }

    /// <summary>
    /// Logs which hook saw the Space edge and on which frame, as in "2:fixed". A hook that sees no
    /// edge adds nothing, so a missing entry is evidence too.
    /// </summary>
    private sealed class EdgeProbe : Component
    {
        public List<string> Seen { get; } = new();

        protected internal override void OnFixedStep() => Record("fixed");

        protected internal override void OnFrame()
        {
            // A host that polls again inside the frame must not move the edges.
            Runtime.Input.Poll();
            Record("update");
        }

        private void Record(string hook)
        {
            if (Runtime.Input.GetKeyDown(KeyCode.Space))
            {
                Seen.Add($"{Runtime.Time.FrameCount}:{hook}");
            }
        }
    }

    [Fact]
    public void Every_step_and_update_of_the_frame_sees_the_same_edge_and_the_next_frame_does_not()
    {
        // Twice the usual frame length, so one frame holds two fixed steps and the edge has to
        // survive from the first step to the update.
        host.FrameSeconds = 0.04f;
        var probe = host.Scene.CreateObject("Probe").Add<EdgeProbe>();
        // This frame passes before the press, which puts the edge on frame 2. Space stays held
        // through frame 3, where an entry would mean the edge had lasted too long.
        host.RunFrame();
        script.Press("Space");
        host.RunFrames(2);

        Assert.Equal(new[] { "2:fixed", "2:fixed", "2:update" }, probe.Seen);
    }

    /// <summary>
    /// One press on pad 2 sets two codes: its own and the any-pad one. The first-key searches
    /// return the any-pad code because it sorts lower, while pad 1's code for the same button stays
    /// up.
    /// </summary>
    [Fact]
    public void A_pad_button_also_counts_as_the_same_button_of_any_pad_and_as_any_key()
    {
        script.Press("Joystick2Button16");
        host.RunFrame();

        Assert.True(Input.GetKey("JoystickButton16"));
        Assert.False(Input.GetKey("Joystick1Button16"));
        Assert.True(Input.AnyKey);
        Assert.True(Input.AnyKeyDown);
        Assert.Equal(KeyCode.JoystickButton16, Input.FirstKeyDown());

        host.RunFrame();
        Assert.True(Input.AnyKey);
        Assert.False(Input.AnyKeyDown);
        Assert.Equal(KeyCode.None, Input.FirstKeyDown());
        Assert.Equal(KeyCode.JoystickButton16, Input.FirstKeyHeld());
    }

    [Fact]
    public void The_first_held_key_is_the_lowest_code()
    {
        // Pressed in descending code order, so an answer based on which key came first would give
        // the pad button instead of H.
        script.Press("Joystick1Button19");
        script.Press("H");
        script.Press("Mouse0");
        host.RunFrame();

        Assert.Equal(KeyCode.H, Input.FirstKeyHeld());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NotAKey")]
    public void The_empty_code_and_unknown_names_are_never_held(string? name)
    {
        // Holding a real key keeps the frame from being idle, so the zeros below come from the
        // names and not from a lack of input.
        script.Press("Return");
        host.RunFrame();

        Assert.False(Input.GetKey(name));
        Assert.False(Input.GetButton(name));
        Assert.False(Input.GetKey(KeyCode.None));
        Assert.False(Input.GetKeyDown(KeyCode.None));
        Assert.Equal(0f, Input.GetAxis(name));
        Assert.Equal(0f, Input.GetAxisRaw(name));
    }

    [Fact]
    public void Names_read_by_number_or_through_a_kept_lookup_read_what_the_names_do_frame_after_frame()
    {
        // Mixes unknown names, combined axes, plain keys, pad axes and buttons. One loop can then
        // compare the ways of reading for each kind of name.
        string?[] names = [null, "", "NotAKey", "None", "Submit", "Cancel", "Horizontal", "Vertical", "Return", "A", "Joystick2Axis3", "Joystick1Axis2", "JoystickButton0", "Joystick1Button0", "Joystick3Button1", "Mouse0"];
        // The elements are used in place, so each keeps what it looked up from one frame to the
        // next. That reuse is what the loop puts to the test.
        var axes = new AxisByName[names.Length];
        var buttons = new ButtonByName[names.Length];
        // The steps build on each other: Return stays down through the second frame, and
        // Joystick1Axis2 stays at 1 to the end.
        Action[] frames =
        [
            () => script.Press("Return"),
            () => { script.Press("Joystick1Button0"); script.SetAxis("Joystick2Axis3", -0.6f); script.SetAxis("Joystick1Axis2", 1f); },
            () => { script.Release("Return"); script.Press("A"); },
            () => { script.Release("Joystick1Button0"); script.Press("Joystick3Button1"); script.SetAxis("Joystick2Axis3", 0f); },
            () => { script.Release("A"); script.Release("Joystick3Button1"); script.Press("Escape"); },
        ];
        foreach (var frame in frames)
        {
            frame();
            host.RunFrame();
            for (int i = 0; i < names.Length; i++)
            {
                string? name = names[i];
                Assert.Equal(Input.GetAxis(name), Input.GetAxis(Input.FindAxis(name)));
                Assert.Equal(Input.GetAxisRaw(name), Input.GetAxisRaw(Input.FindAxis(name)));
                Assert.Equal(Input.GetButton(name), Input.GetButton(Input.FindButton(name)));
                // The kept lookups are tried only with real strings; null is covered by the calls
                // above.
                if (name is not null)
                {
                    Assert.Equal(Input.GetAxis(name), axes[i].Read(Input, name));
                    Assert.Equal(Input.GetButton(name), buttons[i].Held(Input, name));
                }
            }
        }

        // A lookup kept for one name follows a binding swapped to another.
        var bound = new AxisByName();
        var button = new ButtonByName();
        script.Press("Return");
        host.RunFrame();
        Assert.Equal(Input.GetAxis("Joystick1Axis2"), bound.Read(Input, "Joystick1Axis2"));
        // Guards the next line: if both names read the same value, a lookup still stuck on the
        // first name would pass unnoticed.
        Assert.NotEqual(Input.GetAxis("Joystick1Axis2"), Input.GetAxis("Return"));
        Assert.Equal(Input.GetAxis("Return"), bound.Read(Input, "Return"));
        Assert.False(button.Held(Input, "A"));
        Assert.True(button.Held(Input, "Submit"));
    }

    /// <summary>
    /// The script is stricter than the reader. Reading an unknown name gives 0 or false, but
    /// scripting one throws, so a typo can't turn into a test that presses nothing.
    /// </summary>
    [Fact]
    public void A_scripted_name_that_is_not_a_key_or_axis_is_a_bug_in_the_script()
    {
        Assert.Throws<ArgumentException>(() => script.Press("Joystick1Axis1"));
        Assert.Throws<ArgumentException>(() => script.SetAxis("Joystick1Button1", 1f));
        Assert.Throws<ArgumentException>(() => script.Press(KeyCode.None));
    }

    [Fact]
    public void A_raw_axis_jumps_at_once_and_the_smoothed_axis_follows_at_a_fixed_rate_without_overshoot()
    {
        script.SetAxis("Joystick1Axis6", 1f);
        host.RunFrame();
        Assert.Equal(1f, Input.GetAxisRaw("Joystick1Axis6"));
        Assert.Equal(InputSystem.AxisSmoothingPerSecond * 0.02f, Input.GetAxis("Joystick1Axis6"), 5);

        host.RunSeconds(1f);
        // Compared without a tolerance: the smoothed value must land on 1 exactly, which also
        // rules out overshoot.
        Assert.Equal(1f, Input.GetAxis("Joystick1Axis6"));

        script.SetAxis("Joystick1Axis6", 0f);
        host.RunFrame();
        Assert.Equal(0f, Input.GetAxisRaw("Joystick1Axis6"));
        Assert.Equal(1f - (InputSystem.AxisSmoothingPerSecond * 0.02f), Input.GetAxis("Joystick1Axis6"), 5);
    }

    /// <summary>
    /// Columns are the held keys, a pad axis, its value, the expected raw reading and the axis
    /// read. Opposite keys cancel to 0, and a key plus a full stick gives 1, not 2. The stick's
    /// second axis is inverted, so -1 reads as Vertical 1. Pad 2's stick does not reach Horizontal,
    /// yet its button 16 does count for Submit.
    /// </summary>
    public static TheoryData<string[], string, float, float, string> CombinedAxes => new()
    {
        { new[] { "LeftArrow" }, "Joystick1Axis1", 0f, -1f, "Horizontal" },
        { new[] { "D" }, "Joystick1Axis1", 0f, 1f, "Horizontal" },
        { new[] { "LeftArrow", "RightArrow" }, "Joystick1Axis1", 0f, 0f, "Horizontal" },
        { new string[0], "Joystick1Axis1", -0.5f, -0.5f, "Horizontal" },
        { new[] { "RightArrow" }, "Joystick1Axis1", 1f, 1f, "Horizontal" },
        { new string[0], "Joystick2Axis1", 1f, 0f, "Horizontal" },
        { new[] { "UpArrow" }, "Joystick1Axis2", 0f, 1f, "Vertical" },
        { new[] { "S" }, "Joystick1Axis2", 0f, -1f, "Vertical" },
        { new string[0], "Joystick1Axis2", -1f, 1f, "Vertical" },
        { new[] { "Return" }, "Joystick1Axis1", 0f, 1f, "Submit" },
        { new[] { "Space" }, "Joystick1Axis1", 0f, 1f, "Submit" },
        { new[] { "Joystick2Button16" }, "Joystick1Axis1", 0f, 1f, "Submit" },
        { new[] { "Joystick1Button17" }, "Joystick1Axis1", 0f, 0f, "Submit" },
        { new[] { "Escape" }, "Joystick1Axis1", 0f, 1f, "Cancel" },
        { new[] { "Joystick1Button0" }, "Joystick1Axis1", 0f, 1f, "Joystick1Button0" },
    };

    [Theory]
    [MemberData(nameof(CombinedAxes))]
    public void Combined_axes_read_keys_and_the_first_pads_left_stick(string[] keys, string padAxis, float padValue, float expected, string axis)
    {
        foreach (var key in keys)
        {
            script.Press(key);
        }

        script.SetAxis(padAxis, padValue);
        host.RunFrame();

        Assert.Equal(expected, Input.GetAxisRaw(axis));
    }

    /// <summary>
    /// The names just miss: an axis number or pad number out of range, or the wrong case.
    /// Horizontal is driven fully meanwhile, so a loose match would read 1.
    /// </summary>
    [Theory]
    [InlineData("Joystick1Axis11")]
    [InlineData("Joystick9Axis1")]
    [InlineData("Joystick0Axis1")]
    [InlineData("horizontal")]
    public void An_unknown_axis_reads_0(string name)
    {
        script.Press("RightArrow");
        script.SetAxis("Joystick1Axis1", 1f);
        host.RunSeconds(1f);

        Assert.Equal(0f, Input.GetAxisRaw(name));
        Assert.Equal(0f, Input.GetAxis(name));
    }

    [Fact]
    public void Submit_is_a_button_with_its_own_edges_across_its_keys()
    {
        script.Press("Return");
        host.RunFrame();
        Assert.True(Input.GetButtonDown("Submit"));

        // Space goes down in the same frame in which Return goes up. Submit stays held throughout,
        // so the swap gives no second down edge.
        script.Press("Space");
        script.Release("Return");
        host.RunFrame();
        Assert.True(Input.GetButton("Submit"));
        Assert.False(Input.GetButtonDown("Submit"));

        script.Release("Space");
        host.RunFrame();
        Assert.True(Input.GetButtonUp("Submit"));
    }

    /// <summary>
    /// After a reset the held key is ignored until it has been released and pressed again, and even
    /// that release gives no up edge. Axes differ: the raw value returns on the next frame, while
    /// the smoothed one climbs again from 0.
    /// </summary>
    [Fact]
    public void Reset_clears_the_frame_and_the_press_behind_it_is_not_seen_again_until_pressed_anew()
    {
        script.Press("Return");
        script.SetAxis("Joystick1Axis1", 1f);
        host.RunSeconds(0.5f);
        Input.ResetInputAxes();

        Assert.False(Input.GetKey("Return"));
        Assert.False(Input.AnyKey);
        Assert.Equal(0f, Input.GetAxisRaw("Joystick1Axis1"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        host.RunFrame();
        Assert.Equal((false, false, false), Edges("Return"));
        Assert.Equal(1f, Input.GetAxisRaw("Joystick1Axis1"));
        Assert.True(Input.GetAxis("Joystick1Axis1") < 0.1f);

        script.Release("Return");
        host.RunFrame();
        Assert.Equal((false, false, false), Edges("Return"));

        script.Press("Return");
        host.RunFrame();
        Assert.Equal((true, true, false), Edges("Return"));
    }

    [Fact]
    public void The_joystick_list_has_one_entry_per_position_up_to_the_last_connected_pad()
    {
        host.RunFrame();
        Assert.Empty(Input.GetJoystickNames());

        script.ConnectJoystick(1, "Pad A");
        script.ConnectJoystick(2, "Pad B");
        script.ConnectJoystick(3, "Pad C");
        host.RunFrame();
        // A pad missing in the middle leaves an empty name, so pad 3 keeps its place. Once pad 3
        // goes as well, the trailing gap is dropped and one entry remains.
        script.DisconnectJoystick(2);
        host.RunFrame();
        Assert.Equal(new[] { "Pad A", "", "Pad C" }, Input.GetJoystickNames());

        script.DisconnectJoystick(3);
        host.RunFrame();
        Assert.Equal(new[] { "Pad A" }, Input.GetJoystickNames());
    }

    [Fact]
    public void Typed_text_arrives_in_one_frame_only()
    {
        script.Type("Zoë ");
        host.RunFrame();
        Assert.Equal("Zoë ", Input.InputString);

        host.RunFrame();
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void Mouse_buttons_are_the_mouse_key_codes_and_the_position_is_in_pixels()
    {
        script.MousePosition = new Vector2(640, 360);
        script.Press("Mouse1");
        host.RunFrame();

        Assert.Equal(new Vector2(640, 360), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButton(0));
        // Mouse buttons run from 0 to 6. A number outside that range throws, unlike an unknown
        // name, which reads as not held.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButton(7));
    }
}
