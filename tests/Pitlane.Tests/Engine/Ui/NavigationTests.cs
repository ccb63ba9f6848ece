/*
 * Tests how the selection moves between controls and how submits reach them. Each test places
 * buttons on a UiFixture, selects one, sets axes or keys on the fake input and runs frames, in
 * which the input is turned into moves and submits for the selected object. An axis keeps its
 * value until a test changes it, so a held direction needs no further calls, and letting go means
 * setting it to zero and running a frame.
 */
using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Tests.Engine.Ui;

public class NavigationTests
{
    /// <summary>
    /// The first value is just a label for the test's name. Vertical is positive upwards and
    /// Horizontal positive to the right.
    /// </summary>
    [Theory]
    [InlineData("Down", "Vertical", -1f, "Middle")]
    [InlineData("Up", "Vertical", 1f, "Middle")]
    [InlineData("Right", "Horizontal", 1f, "Middle")]
    [InlineData("Left", "Horizontal", -1f, "Left")]
    [InlineData("Pad down, under half-way", "Vertical", -0.4f, "Middle")]
    public void Explicit_links_lead_where_they_point_and_a_missing_link_stays(string _, string axis, float value, string expected)
    {
        var ui = new UiFixture();
        var top = ui.Button("Top", new Vector2(0, 200));
        var middle = ui.Button("Middle", Vector2.Zero);
        var left = ui.Button("Left", new Vector2(-400, 0));
        // Down from the middle leads back to the middle itself; up and right have no link.
        middle.Navigation = Navigation.Explicit(down: middle, left: left);
        // Top lies straight above the middle and links down to it, but links work one way: going
        // up from the middle still finds no link and stays.
        top.Navigation = Navigation.Explicit(down: middle);
        ui.EventSystem.SetSelected(middle.SceneObject);

        ui.Input.Axes[axis] = value;
        ui.Frame();

        Assert.Equal(expected, ui.EventSystem.CurrentSelected?.Name);
    }

    [Fact]
    public void Arrow_keys_navigate_and_rewired_links_take_effect()
    {
        var ui = new UiFixture();
        var back = ui.Button("Back", new Vector2(0, 200));
        var arcade = ui.Button("ValidateArcade", Vector2.Zero);
        var championship = ui.Button("ValidateChampionship", new Vector2(300, 0));
        back.Navigation = Navigation.Explicit(down: arcade);
        ui.EventSystem.SetSelected(back.SceneObject);

        // The link is changed after Back was selected, so the move must read it when the key is
        // pressed. The old target lies straight below and would be reached if the first link were
        // still in use.
        var nav = back.Navigation;
        nav.SelectOnDown = championship;
        back.Navigation = nav;
        ui.Input.KeysHeld.Add(UiKey.DownArrow);
        ui.Frame();

        Assert.Same(championship.SceneObject, ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Automatic_navigation_picks_the_nearest_control_in_the_direction()
    {
        var ui = new UiFixture();
        var start = ui.Button("Start", Vector2.Zero);
        ui.Button("FarBelow", new Vector2(0, -400));
        // Slightly off to the side but about 153 away, this button must win over the one straight
        // below at 400. The other two lie in the wrong directions.
        ui.Button("NearBelow", new Vector2(30, -150));
        ui.Button("Above", new Vector2(0, 200));
        ui.Button("Right", new Vector2(400, 0));
        ui.EventSystem.SetSelected(start.SceneObject);

        ui.Input.Axes["Vertical"] = -1f;
        ui.Frame();

        Assert.Equal("NearBelow", ui.EventSystem.CurrentSelected?.Name);
    }

    [Fact]
    public void Held_direction_moves_once_then_repeats_after_the_delay()
    {
        var ui = new UiFixture();
        var buttons = Enumerable.Range(0, 20).Select(i => ui.Button($"B{i}", new Vector2(0, 400 - i * 40), new Vector2(100, 30))).ToArray();
        // The last button gets no link, as there is none after it. Twenty are plenty, since the
        // test ends on B5.
        for (int i = 0; i < buttons.Length - 1; i++)
        {
            buttons[i].Navigation = Navigation.Explicit(down: buttons[i + 1]);
        }

        ui.EventSystem.SetSelected(buttons[0].SceneObject);
        ui.Input.Axes["Vertical"] = -1f;
        ui.Frame();
        Assert.Equal("B1", ui.EventSystem.CurrentSelected?.Name);

        ui.Host.RunSeconds(0.45f);
        Assert.Equal("B1", ui.EventSystem.CurrentSelected?.Name);

        // At 0.5 s the first repeat, then ten a second: by 0.75 s three more moves in all.
        ui.Host.RunSeconds(0.3f);
        Assert.Equal("B4", ui.EventSystem.CurrentSelected?.Name);

        // A frame at rest ends the hold, so the next push moves at once instead of waiting for the
        // repeat delay.
        ui.Input.Axes["Vertical"] = 0f;
        ui.Frame();
        ui.Input.Axes["Vertical"] = -1f;
        ui.Frame();
        Assert.Equal("B5", ui.EventSystem.CurrentSelected?.Name);
    }

    [Fact]
    public void Renamed_axes_and_a_new_input_are_read_from_the_next_frame()
    {
        var ui = new UiFixture();
        var buttons = Enumerable.Range(0, 4).Select(i => ui.Button($"B{i}", new Vector2(0, 400 - i * 200))).ToArray();
        for (int i = 0; i < buttons.Length - 1; i++)
        {
            buttons[i].Navigation = Navigation.Explicit(down: buttons[i + 1]);
        }

        ui.EventSystem.SetSelected(buttons[0].SceneObject);
        // This frame runs with the first axis names, so the rename below has to replace names that
        // are already in use.
        ui.Frame();

        // The old name no longer moves anything; the new one does.
        ui.Module.VerticalAxis = "Joystick3Axis5";
        ui.Input.Axes["Vertical"] = -1f;
        ui.Frame();
        Assert.Equal("B0", ui.EventSystem.CurrentSelected?.Name);
        ui.Input.Axes["Joystick3Axis5"] = -1f;
        ui.Frame();
        Assert.Equal("B1", ui.EventSystem.CurrentSelected?.Name);
        // The stick returns to rest for a frame, so the move after the change of input is a new
        // push and not a repeat.
        ui.Input.Axes["Joystick3Axis5"] = 0f;
        ui.Frame();

        // Another input's pad stick, looked up there, not by the first input's numbers.
        var other = new FakeUiInput();
        // FindAxis hands out numbers in the order of asking. This call takes number 0 for a name
        // the test does not push, so numbers remembered from the first input would point at the
        // wrong axes here.
        other.FindAxis("Joystick8Axis2");
        // This axis is not the one named in VerticalAxis, yet it moves the selection too. Its
        // positive end means down, the reverse of Vertical.
        other.Axes["Joystick2Axis2"] = 1f;
        ui.EventSystem.Input = other;
        ui.Frame();
        Assert.Equal("B2", ui.EventSystem.CurrentSelected?.Name);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_only()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var play = ui.Button("Play", Vector2.Zero);
        var quit = ui.Button("Quit", new Vector2(0, -200));
        play.OnClick.AddListener(() => clicks.Add("Play"));
        quit.OnClick.AddListener(() => clicks.Add("Quit"));

        // With nothing selected, this submit reaches no button.
        ui.Tap("Submit");
        ui.EventSystem.SetSelected(play.SceneObject);
        ui.Tap("Submit");
        // After the rename the old button name does nothing and the new one clicks, so the four
        // taps give two clicks.
        ui.Module.SubmitButton = "Joystick1Button16";
        ui.Tap("Submit");
        ui.Tap("Joystick1Button16");

        Assert.Equal(new[] { "Play", "Play" }, clicks);
    }

    [Fact]
    public void With_navigation_events_off_moves_and_submits_are_not_sent()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var play = ui.Button("Play", Vector2.Zero);
        var below = ui.Button("Below", new Vector2(0, -200));
        play.OnClick.AddListener(() => clicks++);
        play.Navigation = Navigation.Explicit(down: below);
        ui.EventSystem.SetSelected(play.SceneObject);
        // Play is selected, has a listener and a link down, so without this switch both the submit
        // and the move below would have an effect.
        ui.EventSystem.SendNavigationEvents = false;

        ui.Tap("Submit");
        ui.Input.Axes["Vertical"] = -1f;
        ui.Frame();

        Assert.Equal(0, clicks);
        Assert.Same(play.SceneObject, ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Submit_on_a_button_that_is_not_interactable_does_nothing()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var play = ui.Button("Play", Vector2.Zero);
        play.OnClick.AddListener(() => clicks++);
        ui.EventSystem.SetSelected(play.SceneObject);

        play.Interactable = false;
        ui.Tap("Submit");
        // The button's own flag goes back on, so that in the second tap the group alone has to
        // block the click.
        play.Interactable = true;
        play.SceneObject.Add<CanvasGroup>(g => g.Interactable = false);
        ui.Tap("Submit");

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Selecting_sends_deselect_to_the_old_object_then_select_to_the_new_and_tints_by_state()
    {
        var ui = new UiFixture();
        var journal = new List<string>();
        var first = ui.Button("First", Vector2.Zero);
        var second = ui.Button("Second", new Vector2(0, -200));
        // Both recorders write to one list, which makes the order of events across the two objects
        // visible.
        first.SceneObject.Add<EventRecorder>(r => r.Journal = journal);
        second.SceneObject.Add<EventRecorder>(r => r.Journal = journal);
        ui.EventSystem.SetSelected(first.SceneObject);
        ui.EventSystem.SetSelected(second.SceneObject);
        // Selecting the object that is already selected sends nothing, and clearing the selection
        // sends just a deselect. That is why five calls leave five entries: 1 + 2 + 0 + 1 + 1.
        ui.EventSystem.SetSelected(second.SceneObject);
        ui.EventSystem.SetSelected(null);
        ui.EventSystem.SetSelected(first.SceneObject);
        // The states and the tint are checked after a frame has run with the final selection.
        ui.Frame();

        Assert.Equal(new[] { "First.Select", "First.Deselect", "Second.Select", "Second.Deselect", "First.Select" }, journal);
        Assert.Equal(SelectionState.Selected, first.CurrentState);
        Assert.Equal(first.Colors.SelectedColor, first.TargetGraphic!.Tint);
        Assert.Equal(SelectionState.Normal, second.CurrentState);
    }
}
