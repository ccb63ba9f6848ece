/*
 * Exercises the controls page of a paused two-player race, from the start of a capture to the
 * binding that ends up in the preference store. Each test builds its own ControlsRig, which opens
 * the race, pauses it and shows the page; StartCapture then activates a row and Offer sends it one
 * input. Results are read from the store, the row labels and the message lines, which the page has
 * to keep in step. Panels start on the keyboard, so tests of pad capture call UsePad first.
 * Scripted input takes effect as frames run, so the order of presses and frames matters.
 */
using Pitlane.Engine.Input;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Input;

namespace Pitlane.Tests.Game.Input;

public class ControlsPageTests
{
    /// <summary>
    /// The input strings use the format that ControlsRig.Offer parses. Some rows lean on the seeded
    /// defaults: key:D is refused for player 1 because player 2's Break row holds D, and
    /// key:LeftArrow because the row itself holds it, so a row's own key counts as a duplicate too.
    /// The last row depends on the Joystick2Button4 binding that the test writes to the store.
    /// </summary>
    public static TheoryData<string, int, bool, BindingAction, string, string> Refusals => new()
    {
        // case, player, on the pad, row, input offered, message
        { "a key the other player drives with", 1, false, BindingAction.Left, "key:D", SetupInputs.AlreadyUsedText },
        { "the key the row holds", 1, false, BindingAction.Left, "key:LeftArrow", SetupInputs.AlreadyUsedText },
        { "a pad button on the keyboard", 2, false, BindingAction.Break, "key:Joystick2Button3", SetupInputs.JoystickButtonText },
        { "a mouse button on the keyboard", 1, false, BindingAction.Respawn, "key:Mouse1", SetupInputs.MouseButtonText },
        { "Escape on the keyboard", 2, false, BindingAction.Left, "key:Escape", SetupInputs.CanceledText },
        { "P for a driving action", 1, false, BindingAction.Acceleration, "key:P", SetupInputs.ReservedText },
        { "Return for a driving action", 2, false, BindingAction.Respawn, "key:Return", SetupInputs.ReservedText },
        { "an axis for respawn", 1, true, BindingAction.Respawn, "axis:Joystick1Axis6:1", SetupInputs.NeedButtonText },
        { "an axis for pause", 2, true, BindingAction.Pause, "axis:Joystick2Axis2:-1", SetupInputs.NeedButtonText },
        { "player 1 on pad 2", 1, true, BindingAction.Left, "key:Joystick2Button0", SetupInputs.NeedJoystickText + "1" },
        { "player 2 on pad 1", 2, true, BindingAction.Acceleration, "axis:Joystick1Axis6:1", SetupInputs.NeedJoystickText + "2" },
        { "Escape on the pad", 1, true, BindingAction.Break, "key:Escape", SetupInputs.CanceledText },
        { "a mouse button on the pad", 2, true, BindingAction.Validate, "key:Mouse0", SetupInputs.MouseButtonText },
        { "a pad control the other player holds", 2, true, BindingAction.Respawn, "key:Joystick2Button4", SetupInputs.AlreadyUsedText },
    };

    /// <summary>
    /// A refusal must end the capture, not leave it waiting for a better input, and must restore
    /// the label as well as leave the store alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_input_leaves_the_binding_and_says_why_for_two_seconds(string @case, int player, bool pad, BindingAction row, string input, string message)
    {
        // Player 1 holds a pad-2 control through a hand-edited store, for the cross-player case.
        var rig = new ControlsRig(store => store.SetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Other), "Joystick2Button4"));
        var device = pad ? BindingDevice.Pad : BindingDevice.Desktop;
        // StartCapture picks Return or the pad's south button from the panel's current controller
        // type, so the switch has to come before it.
        if (pad)
        {
            rig.UsePad(player);
        }

        // Read before the capture starts, because the row's label shows the press-a-key prompt
        // while it waits and could not serve as the reference afterwards.
        string before = rig.Stored(player, device, row);
        rig.StartCapture(row, player);
        rig.Offer(input);

        Assert.False(rig.Screen.b_WaitForInputs, @case);
        Assert.Equal(before, rig.Stored(player, device, row));
        Assert.Equal(before, rig.Label(row, player));
        Assert.Equal(message, rig.Info(player));
        // The extra 0.1 s carries the clock past the moment of clearing, so the check does not
        // hang on one frame's rounding.
        rig.Race.Host.RunSeconds(SetupInputs.InfoSeconds + 0.1f);
        Assert.Equal("", rig.Info(player));
    }

    /// <summary>
    /// The stored text drops the "key:" prefix and, for an axis, the direction:
    /// "axis:Joystick2Axis3:1" is stored as "Joystick2Axis3".
    /// </summary>
    public static TheoryData<int, bool, BindingAction, string, string> Captures => new()
    {
        // player, on the pad, row, input offered, binding stored
        { 1, false, BindingAction.Acceleration, "key:W", "W" },
        { 2, false, BindingAction.Respawn, "key:V", "V" },
        { 1, true, BindingAction.Respawn, "key:Joystick1Button18", "Joystick1Button18" },
        { 2, true, BindingAction.Acceleration, "axis:Joystick2Axis3:1", "Joystick2Axis3" },
        { 2, true, BindingAction.Pause, "key:Joystick2Button8", "Joystick2Button8" },
    };

    [Theory]
    [MemberData(nameof(Captures))]
    public void A_captured_input_is_stored_and_shown(int player, bool pad, BindingAction row, string input, string stored)
    {
        var rig = new ControlsRig();
        var device = pad ? BindingDevice.Pad : BindingDevice.Desktop;
        if (pad)
        {
            rig.UsePad(player);
        }

        rig.StartCapture(row, player);
        rig.Offer(input);

        Assert.False(rig.Screen.b_WaitForInputs);
        Assert.Equal(stored, rig.Stored(player, device, row));
        Assert.Equal(stored, rig.Label(row, player));
        // The page also keeps the bindings in memory, one list per device, indexed by the action's
        // numeric value. Checking it here catches a capture that reaches the store but not the
        // page's own copy.
        Assert.Equal(stored, (pad ? rig.Screen.ListOfInputs[player - 1].Gamepad : rig.Screen.ListOfInputs[player - 1].Desktop)[(int)row]);
    }

    [Fact]
    public void An_axis_given_to_steer_left_steers_right_too_but_a_button_changes_left_alone()
    {
        var rig = new ControlsRig();
        rig.UsePad(1);
        rig.StartCapture(BindingAction.Left, 1);
        // Left is pushed towards -1, yet only the axis name is stored, so Left and Right end up
        // with the same text.
        rig.Offer("axis:Joystick1Axis3:-1");
        Assert.Equal("Joystick1Axis3", rig.Stored(1, BindingDevice.Pad, BindingAction.Left));
        Assert.Equal("Joystick1Axis3", rig.Stored(1, BindingDevice.Pad, BindingAction.Right));
        Assert.Equal("Joystick1Axis3", rig.Label(BindingAction.Right, 1));
        // A row has two texts: "txt" holds the raw binding, which Label reads, and "Control" holds
        // the readable name of the same input.
        Assert.Equal("right stick x", rig.Row(BindingAction.Right, 1).Transform.Find("Control")!.SceneObject.Get<Pitlane.Engine.Ui.Text>()!.Value);

        // The second capture runs on the same rig, so Right already holds the axis and would show
        // it if a button on Left were copied across or cleared it.
        rig.StartCapture(BindingAction.Left, 1);
        rig.Offer("key:Joystick1Button3");
        Assert.Equal("Joystick1Button3", rig.Stored(1, BindingDevice.Pad, BindingAction.Left));
        Assert.Equal("Joystick1Axis3", rig.Stored(1, BindingDevice.Pad, BindingAction.Right));
    }

    [Fact]
    public void An_axis_short_of_full_deflection_is_not_captured()
    {
        var rig = new ControlsRig();
        rig.UsePad(1);
        rig.StartCapture(BindingAction.Acceleration, 1);
        // Held at 0.99 for ten frames, the axis must leave the capture open with its prompt still
        // showing; time spent near the end of the travel does not count as full deflection.
        rig.Keys.SetAxis("Joystick1Axis6", 0.99f);
        rig.Frames(10);
        Assert.True(rig.Screen.b_WaitForInputs);
        Assert.Equal(SetupInputs.PressKeyText, rig.Label(BindingAction.Acceleration, 1));

        // Exactly 1 is enough, so the limit must include full deflection itself.
        rig.Keys.SetAxis("Joystick1Axis6", 1f);
        rig.Frames(2);
        Assert.False(rig.Screen.b_WaitForInputs);
        Assert.Equal("Joystick1Axis6", rig.Stored(1, BindingDevice.Pad, BindingAction.Acceleration));
    }

    [Fact]
    public void The_keyboard_panel_hides_the_menu_rows_and_says_why_and_the_pad_panel_shows_all_nine()
    {
        var rig = new ControlsRig();
        // The list is indexed by player number minus one, so this is player 1's explanation of the
        // keys that cannot be changed.
        var keptKeys = rig.Screen.ListOfVisualizationObjects[0].KeptKeys!.SceneObject;
        Assert.False(rig.Row(BindingAction.Validate, 1).ActiveSelf);
        Assert.True(rig.Row(BindingAction.Respawn, 1).ActiveSelf);
        Assert.True(keptKeys.ActiveSelf);
        rig.UsePad(1);
        Assert.False(keptKeys.ActiveSelf);
        // Player 2 has not switched, so that panel must keep its explanation; visibility is
        // decided per player and not for the whole page.
        Assert.True(rig.Screen.ListOfVisualizationObjects[1].KeptKeys!.SceneObject.ActiveSelf);
        Assert.All(BindingActions.All, a => Assert.True(rig.Row(a, 1).ActiveSelf));
        Assert.Equal("south face button", rig.Row(BindingAction.Validate, 1).Transform.Find("Control")!.SceneObject.Get<Pitlane.Engine.Ui.Text>()!.Value);
        Assert.Equal("Pad 1: Pad One", rig.Screen.ListOfVisualizationObjects[0].PadName!.Value);
        // Player 2's panel is still on the keyboard, where the Pause row is hidden, although
        // player 1's pad panel now shows its own.
        Assert.False(rig.Row(BindingAction.Pause, 2).ActiveSelf);
    }

    [Fact]
    public void A_pad_that_is_not_plugged_in_cannot_be_chosen_and_one_plugged_in_on_the_page_can()
    {
        var rig = new ControlsRig();
        rig.Keys.DisconnectJoystick(2);
        rig.Frames();
        Assert.Equal("Pad 2: not connected", rig.Screen.ListOfVisualizationObjects[1].PadName!.Value);
        // Pressed directly because UsePad asserts that the switch succeeds, and here it has to be
        // refused.
        rig.Find(SetupInputs.ControllerButtonName(2)).Get<Pitlane.Engine.Ui.Button>()!.Press();
        rig.Frames();
        Assert.Equal(SetupInputs.Keyboard, rig.Screen.ControllerTypeOf(2));
        Assert.Equal(SetupInputs.NeedJoystickText + "2", rig.Info(2));

        // A pad with another name goes into the same slot, which shows that the page follows pads
        // while it is open and does not keep the name it first read.
        rig.Keys.ConnectJoystick(2, "Pad Three");
        rig.Frames();
        Assert.Equal("Pad 2: Pad Three", rig.Screen.ListOfVisualizationObjects[1].PadName!.Value);
        // UsePad contains the final assertion: it fails unless player 2's panel really changes to
        // the pad.
        rig.UsePad(2);
    }

    [Fact]
    public void A_player_without_a_pad_takes_the_other_pad_with_a_button_held_on_the_controller_button()
    {
        var rig = new ControlsRig();
        // This leaves Pad Two as the sole connected pad, in the slot that belongs to player 2.
        rig.Keys.DisconnectJoystick(1);
        rig.Frames();
        rig.Events.SetSelected(rig.Find(SetupInputs.ControllerButtonName(1)));
        rig.Frames();

        // Held through the move, the button does not go down again as pad 1's and toggle back.
        rig.Keys.Press("Joystick2Button16");
        // Five frames with the button down cover both the move and the frames after it, when a
        // second press would be seen if the held button counted as new.
        rig.Frames(5);
        rig.Keys.Release("Joystick2Button16");
        rig.Frames();
        Assert.Equal(SetupInputs.Gamepad, rig.Screen.ControllerTypeOf(1));
        Assert.Equal(SetupInputs.TakenPadText + "1", rig.Info(1));
        // One pad is listed and it is remembered at position 1: the pad itself has moved, not
        // merely the panel setting.
        Assert.Equal(["Pad Two"], rig.Race.Host.Runtime.Input.GetJoystickNames());
        Assert.Equal("Pad Two #1", rig.Race.Host.Runtime.Input.Pads.RememberedAt(1));
        Assert.Equal(SetupInputs.Keyboard, rig.Screen.ControllerTypeOf(2));

        rig.StartCapture(BindingAction.Left, 1);
        // A pad row accepts inputs of its own player's pad number, so storing a Joystick1 name
        // shows that the moved pad now counts as player 1's.
        rig.Offer("key:Joystick1Button3");
        Assert.Equal("Joystick1Button3", rig.Stored(1, BindingDevice.Pad, BindingAction.Left));
    }

    /// <summary>Each row: the button pressed on the reset button, and whether the defaults come back.</summary>
    [Theory]
    [InlineData("Joystick1Button0", false)]
    [InlineData("Joystick2Button19", false)]
    [InlineData("Joystick1Button16", true)]
    [InlineData("Joystick2Button16", true)]
    [InlineData("Return", true)]
    public void Only_a_validate_button_or_Return_restores_the_defaults(string press, bool restores)
    {
        var rig = new ControlsRig();
        // Left is moved off its default first; otherwise LeftArrow at the end would look the same
        // whether the reset ran or not.
        rig.StartCapture(BindingAction.Left, 1);
        rig.Offer("key:A");
        Assert.Equal("A", rig.Stored(1, BindingDevice.Desktop, BindingAction.Left));

        // The reset acts on the selected control, so the button is selected and given a frame
        // before the press. Button16 of either pad works, while Button0 and Button19 must leave
        // the changed binding in place.
        rig.Events.SetSelected(rig.Find(SetupInputs.DefaultButtonName));
        rig.Frames();
        rig.Keys.Tap(press);
        rig.Frames(2);
        Assert.Equal(restores ? "LeftArrow" : "A", rig.Stored(1, BindingDevice.Desktop, BindingAction.Left));
        Assert.Equal(restores ? "LeftArrow" : "A", rig.Label(BindingAction.Left, 1));
    }

    [Fact]
    public void A_validate_button_moved_off_the_south_button_still_restores_the_defaults()
    {
        // The store is prepared before the race opens, so the page starts with player 2's Validate
        // already on Button18.
        var rig = new ControlsRig(store => store.SetString(PrefKeys.Binding(2, BindingDevice.Pad, BindingAction.Validate), "Joystick2Button18"));
        // Player 2's panel is still on the keyboard, so this changes a desktop binding, while the
        // button that later triggers the reset is a pad binding.
        rig.StartCapture(BindingAction.Break, 2);
        rig.Offer("key:X");
        rig.Events.SetSelected(rig.Find(SetupInputs.DefaultButtonName));
        rig.Frames();
        rig.Keys.Tap("Joystick2Button18");
        rig.Frames(2);
        // The reset covers both devices: Break returns from X to D on the keyboard, and Validate,
        // whose moved button triggered the reset, goes back to Button16.
        Assert.Equal("D", rig.Stored(2, BindingDevice.Desktop, BindingAction.Break));
        Assert.Equal("Joystick2Button16", rig.Stored(2, BindingDevice.Pad, BindingAction.Validate));
    }

    [Fact]
    public void A_click_on_a_row_starts_its_capture_and_Escape_then_closes_the_page()
    {
        var rig = new ControlsRig();
        var row = rig.Row(BindingAction.Break, 1);
        // The pointer is placed from the row's actual screen rectangle and given a frame to settle
        // before the click, so the test goes through hit testing instead of selecting the row in
        // code.
        rig.Keys.MousePosition = row.Get<Pitlane.Engine.Ui.RectTransform>()!.GetScreenRect().Center;
        rig.Frames();
        rig.Keys.Tap("Mouse0");
        rig.Frames(2);
        Assert.True(rig.Screen.b_WaitForInputs);
        rig.Offer("key:Keypad2");
        Assert.Equal("Keypad2", rig.Stored(1, BindingDevice.Desktop, BindingAction.Break));

        // No capture is open now, so Escape closes the page; during a capture it would only cancel
        // that. The race must still be paused afterwards.
        rig.Keys.Tap(KeyCode.Escape);
        rig.Frames(2);
        Assert.False(rig.Race.Race.Navigation.IsShowingControls);
        Assert.True(rig.Race.Race.Navigation.IsPaused);
    }

    [Fact]
    public void Each_players_message_clears_after_its_own_two_seconds_when_the_other_player_gets_one()
    {
        var rig = new ControlsRig();
        rig.StartCapture(BindingAction.Left, 1);
        rig.Offer("key:Escape");
        Assert.Equal(SetupInputs.CanceledText, rig.Info(1));
        // Player 1's message is about one second old when player 2's appears. After 1.1 s more the
        // first is past two seconds and gone while the second is about 1.1 s old; one further
        // second clears that too. A shared timer would break one of these checks.
        rig.Race.Host.RunSeconds(1f);
        rig.StartCapture(BindingAction.Left, 2);
        rig.Offer("key:Joystick1Button0");
        Assert.Equal(SetupInputs.JoystickButtonText, rig.Info(2));
        Assert.Equal(SetupInputs.CanceledText, rig.Info(1));

        rig.Race.Host.RunSeconds(1.1f);
        Assert.Equal("", rig.Info(1));
        Assert.Equal(SetupInputs.JoystickButtonText, rig.Info(2));
        rig.Race.Host.RunSeconds(1f);
        Assert.Equal("", rig.Info(2));
    }

    /// <summary>Both players on the pad with the widest bindings and the longest message shown: no text runs out of its box or off the screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_widest_pad_bindings_and_the_longest_messages_fit(int width, int height)
    {
        // Written straight to the store because the page would refuse the duplicates this creates.
        // Actions with an even numeric value get Button11 and odd ones Button19, for both players.
        var rig = new ControlsRig(store =>
        {
            foreach (var action in BindingActions.All)
            {
                for (int player = 1; player <= 2; player++)
                {
                    store.SetString(PrefKeys.Binding(player, BindingDevice.Pad, action), $"Joystick{player}Button{((int)action % 2 == 0 ? 11 : 19)}");
                }
            }
        });
        rig.Race.Host.Scene.Find(Pitlane.Game.Race.RaceNames.CanvasMainMenu)!.Get<Pitlane.Engine.Ui.Canvas>()!.SetScreenSize(width, height);
        rig.Screen.InitWhenButtonInputsIsPressed();
        rig.UsePad(1);
        rig.UsePad(2);
        // Length is counted in characters. The message that takes a pad number is joined with one,
        // as it is when shown.
        string longest = new[] { SetupInputs.AlreadyUsedText, SetupInputs.JoystickButtonText, SetupInputs.MouseButtonText, SetupInputs.CanceledText, SetupInputs.NeedButtonText, SetupInputs.NeedJoystickText + "2", SetupInputs.ReservedText }
            .MaxBy(m => m.Length)!;
        rig.Screen.ListOfVisualizationObjects[0].Info!.Value = longest;
        rig.Screen.ListOfVisualizationObjects[1].Info!.Value = longest;
        // Lets a frame pass with the new texts in place before anything is measured.
        rig.Frames();

        var texts = rig.Find(Pitlane.Game.Content.Input.ControlsPage.RootName).FindAllBelow<Pitlane.Engine.Ui.Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        // Guards against an empty pass: without this the loop below would succeed if the page
        // showed no texts or the prepared bindings had not reached it.
        Assert.Contains(texts, t => t.Value == "right stick press");
        foreach (var text in texts)
        {
            var box = text.SceneObject.Get<Pitlane.Engine.Ui.RectTransform>()!;
            var size = box.RectSize;
            var needs = text.GetLayout().Size;
            // The text must fit its box both ways with half a unit of slack for rounding: in a box
            // 100 wide, a text needing 100.4 passes and one needing 101 fails.
            Assert.True(needs.X <= size.X + 0.5f && needs.Y <= size.Y + 0.5f, $"\"{text.Value}\" ({text.SceneObject.Name}) needs {needs} in a box of {size}");
            var onScreen = box.GetScreenRect();
            // A text can fit its box while the box itself lies partly outside the screen, so the
            // position is checked separately.
            Assert.True(onScreen.X >= 0f && onScreen.Y >= 0f && onScreen.Right <= width + 0.5f && onScreen.Bottom <= height + 0.5f, $"\"{text.Value}\" lies at {onScreen}");
        }
    }
}
