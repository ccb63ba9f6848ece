/*
 * Drives mouse and finger input through a headless UI scene and checks which object gets each
 * pointer event, in what order, and what ends up hovered, clicked or selected. A test builds a
 * UiFixture, places controls on its 1920×1080 canvas, changes the fake input and runs frames,
 * since input takes effect only when a frame runs. Results are read from a journal list filled by
 * EventRecorder components and OnClick listeners, or from the event system and button state.
 * Positions given to elements are offsets from the canvas centre with y up, while pointer
 * positions are screen pixels from the top left with y down.
 */
using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;

namespace Pitlane.Tests.Engine.Ui;

public class PointerTests
{
    [Fact]
    public void Pointer_over_a_button_enters_presses_releases_clicks_and_exits_in_order()
    {
        var ui = new UiFixture();
        var journal = new List<string>();
        var button = ui.Button("Play", Vector2.Zero);
        // The recorder sits on the button's own object, so both receive the same events; the
        // listener writes to the same list, which fixes where OnClick falls among them.
        button.SceneObject.Add<EventRecorder>(r => r.Journal = journal);
        button.OnClick.AddListener(() => journal.Add("OnClick"));

        ui.Click(UiFixture.CenterOf(button));
        ui.MoveTo(new Vector2(5, 5));

        // Selection comes before Down, and the button's own listener runs before the recorder's
        // Click. Leaving the button adds Exit but no Deselect, so the button is still selected
        // afterwards.
        Assert.Equal(new[] { "Play.Enter", "Play.Select", "Play.Down", "Play.Up", "OnClick", "Play.Click", "Play.Exit" }, journal);
        Assert.Same(button.SceneObject, ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Label_on_a_button_passes_the_pointer_to_the_button_and_hover_shows_the_state()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("Play", Vector2.Zero);
        button.OnClick.AddListener(() => clicks++);
        // The label stretches over the whole button and is drawn above it, so the pointer hits the
        // text first. The text handles no pointer events, and the button must still get them.
        var label = button.SceneObject.CreateChild("txt").Add<Text>(t => t.Value = "Play");
        label.SceneObject.Add<RectTransform>(r => r.Stretch());

        ui.MoveTo(UiFixture.CenterOf(button));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // The button is held across one frame so that Pressed can be observed; the click is
        // counted only in the frame after the release.
        ui.Input.MouseHeld = true;
        ui.Frame();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        ui.Input.MouseHeld = false;
        ui.Frame();

        Assert.Equal(1, clicks);
        Assert.True(ui.EventSystem.IsPointerOverElement);
    }

    /// <summary>
    /// Each row holds a description, a change to the front button's group, and the names expected
    /// to be clicked. Not blocking raycasts or alpha 0 lets the pointer through to the button
    /// behind, while a non-interactable group still stops it, so neither button is clicked.
    /// </summary>
    public static TheoryData<string, Action<CanvasGroup>, string[]> Groups => new()
    {
        { "group that does not block raycasts: the button behind takes it", g => g.BlocksRaycasts = false, new[] { "Behind" } },
        { "group at alpha 0: the button behind takes it", g => g.Alpha = 0f, new[] { "Behind" } },
        { "group that is not interactable: nothing is clicked", g => g.Interactable = false, new string[0] },
        { "plain group: the front button takes it", _ => { }, new[] { "Front" } },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Canvas_group_decides_whether_its_buttons_take_the_pointer(string _, Action<CanvasGroup> setUp, string[] expected)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // Behind is created before the page, so the page's children lie above it at the same spot.
        // Without that order the plain group case would not prove anything about the front button.
        var behind = ui.Button("Behind", Vector2.Zero);
        var page = ui.Element("Page", Vector2.Zero, new Vector2(1920, 1080));
        var group = page.Add<CanvasGroup>();
        var front = ui.Button("Front", Vector2.Zero, parent: page);
        var entered = new List<string>();
        front.SceneObject.Add<EventRecorder>(r => r.Journal = entered);
        behind.OnClick.AddListener(() => clicks.Add("Behind"));
        front.OnClick.AddListener(() => clicks.Add("Front"));
        setUp(group);

        ui.Click(UiFixture.CenterOf(front));

        Assert.Equal(expected, clicks);
        // Hover follows the same rule as clicking: a front button that cannot be clicked must not
        // receive Enter either, including in the non-interactable case.
        Assert.Equal(expected.Contains("Front"), entered.Contains("Front.Enter"));
    }

    [Fact]
    public void Topmost_graphic_wins_by_canvas_sort_order_then_hierarchy()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var first = ui.Button("First", Vector2.Zero);
        var second = ui.Button("Second", Vector2.Zero);
        first.OnClick.AddListener(() => clicks.Add("First"));
        second.OnClick.AddListener(() => clicks.Add("Second"));
        // Both buttons cover the same area on one canvas, so the later sibling, Second, takes the
        // click.
        ui.Click(UiFixture.CenterOf(first));

        var overlay = ui.Scene.CreateObject("Overlay").Add<Canvas>(c => c.SortOrder = 5);
        var onTop = ui.Button("OnTop", Vector2.Zero, parent: overlay.SceneObject);
        onTop.OnClick.AddListener(() => clicks.Add("OnTop"));
        // With orders 5 and 1 the overlay is on top and OnTop is clicked. Raising the main canvas
        // to 9 puts it above the overlay again, and hierarchy order inside it picks Second.
        ui.Canvas.SortOrder = 1;
        ui.Click(UiFixture.CenterOf(first));

        ui.Canvas.SortOrder = 9;
        ui.Click(UiFixture.CenterOf(first));

        Assert.Equal(new[] { "Second", "OnTop", "Second" }, clicks);
    }

    [Fact]
    public void Press_on_one_button_released_over_another_sends_up_to_the_first_and_clicks_neither()
    {
        var ui = new UiFixture();
        var journal = new List<string>();
        var a = ui.Button("A", new Vector2(-300, 0));
        var b = ui.Button("B", new Vector2(300, 0));
        a.SceneObject.Add<EventRecorder>(r => r.Journal = journal);
        b.SceneObject.Add<EventRecorder>(r => r.Journal = journal);

        // The centres are at x 660 and 1260, so the 200-wide buttons do not overlap. The pointer
        // moves between them while held, which gives A.Exit and B.Enter before the release.
        ui.MoveTo(UiFixture.CenterOf(a));
        ui.Input.MouseHeld = true;
        ui.Frame();
        ui.MoveTo(UiFixture.CenterOf(b));
        ui.Input.MouseHeld = false;
        ui.Frame();

        // Up belongs to the object that took the press, not the one under the pointer. B sees
        // neither Down nor Up, and no Click appears because press and release were on different
        // buttons.
        Assert.Equal(new[] { "A.Enter", "A.Select", "A.Down", "A.Exit", "B.Enter", "A.Up" }, journal);
    }

    [Fact]
    public void Press_on_empty_space_clears_the_selection_and_a_raycast_off_target_graphic_is_ignored()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", Vector2.Zero);
        // The cover is created after the button and is larger, so it would take the pointer at the
        // centre if it were a raycast target.
        var cover = ui.Element("Decoration", Vector2.Zero, new Vector2(400, 400)).Add<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        ui.EventSystem.SetSelected(button.SceneObject);

        // The cover spans y 340 to 740 on screen and this click lands at y 840, below both
        // elements, so the press hits nothing and clears the selection.
        ui.Click(UiFixture.CenterOf(cover) + new Vector2(0, 300));
        Assert.Null(ui.EventSystem.CurrentSelected);

        ui.Click(UiFixture.CenterOf(button));
        Assert.Same(button.SceneObject, ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Event_trigger_reports_pointer_down_and_up_for_touch_controls()
    {
        var ui = new UiFixture();
        var journal = new List<string>();
        var pedal = ui.Element("Accelerate", new Vector2(700, -400), new Vector2(200, 200));
        pedal.Add<Image>();
        var trigger = pedal.Add<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, e => journal.Add($"down {e.Position.X}"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => journal.Add("up"));

        // The trigger is not a graphic itself; CenterOf finds the Image on the same object,
        // centred at (1660, 940).
        var center = UiFixture.CenterOf(trigger);
        ui.MoveTo(center);
        ui.Input.MouseHeld = true;
        // Three held frames must report one down, not one per frame.
        ui.Frame(3);
        Assert.Equal(new[] { $"down {center.X}" }, journal);

        // The pointer leaves the pedal before lifting, yet the pedal must still hear the up, or a
        // touch control would stay pressed.
        ui.MoveTo(new Vector2(1, 1));
        ui.Input.MouseHeld = false;
        ui.Frame();
        Assert.Equal(new[] { $"down {center.X}", "up" }, journal);
    }

    [Fact]
    public void Mouse_resting_where_it_started_hovers_nothing_until_it_moves()
    {
        var center = new Vector2(960, 540);
        // The fixture's first frame already runs with the mouse at the centre, so the button later
        // appears under a pointer that has not moved. A one-pixel move is enough to start
        // hovering.
        var ui = new UiFixture(pointerAt: center);
        var button = ui.Button("Play", Vector2.Zero);

        ui.Frame(3);
        Assert.False(button.IsPointerInside);

        ui.MoveTo(center + new Vector2(1, 0));
        Assert.True(button.IsPointerInside);
    }

    [Fact]
    public void Rect_mask_hides_the_part_of_a_child_outside_it_from_the_pointer()
    {
        var ui = new UiFixture();
        var clicks = 0;
        var list = ui.Element("List", Vector2.Zero, new Vector2(400, 200));
        list.Add<RectMask>();
        // The list shows y 440 to 640 on screen and the row spans 590 to 790, so only its top 50
        // pixels are visible. The click at 680 is on the row but masked; the one at 620 is on
        // both.
        var row = ui.Button("Row", new Vector2(0, -150), new Vector2(400, 200), parent: list);
        row.OnClick.AddListener(() => clicks++);

        ui.Click(new Vector2(960, 680));
        Assert.Equal(0, clicks);
        ui.Click(new Vector2(960, 620));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Destroyed_selection_reads_as_nothing_selected()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", Vector2.Zero);
        ui.EventSystem.SetSelected(button.SceneObject);

        ui.Scene.Destroy(button.SceneObject);
        ui.Frame();

        Assert.Null(ui.EventSystem.CurrentSelected);
        // Submitting with a destroyed selection has no result to assert; the test passes if the
        // frame runs without an exception.
        ui.Tap("Submit");
    }

    [Fact]
    public void Fingers_and_the_mouse_hold_controls_at_once_and_each_lets_go_only_of_its_own_wherever_it_lifts()
    {
        var ui = new UiFixture();
        var journal = new List<string>();
        Vector2 Place(string name, float x)
        {
            var button = ui.Button(name, new Vector2(x, 0f));
            button.SceneObject.Add<EventRecorder>(r => r.Journal = journal);
            return UiFixture.CenterOf(button);
        }

        var a = Place("A", -600f);
        var b = Place("B", 0f);
        var c = Place("C", 600f);
        var empty = new Vector2(5f, 5f);
        // Runs one input change and one frame, then returns only that frame's Down, Up and Click
        // entries. Enter, Exit and Select are dropped so the steps compare presses alone. Fingers
        // and mouse state carry over from step to step.
        List<string> Step(Action act)
        {
            journal.Clear();
            act();
            ui.Frame();
            return journal.Where(e => e.EndsWith(".Down", StringComparison.Ordinal) || e.EndsWith(".Up", StringComparison.Ordinal) || e.EndsWith(".Click", StringComparison.Ordinal)).ToList();
        }

        Assert.Equal(["A.Down", "B.Down"], Step(() => ui.Input.Fingers.AddRange([new TouchPoint(7, a), new TouchPoint(9, b)])));
        Assert.Equal(["C.Down"], Step(() =>
        {
            ui.Input.MousePosition = c;
            ui.Input.MouseHeld = true;
        }));
        // Finger 7 slides off A without lifting, so nothing is reported; its later lift gives A.Up
        // without a click. Finger 9 stays on B and therefore clicks when it lifts.
        Assert.Empty(Step(() => ui.Input.Fingers[0] = new TouchPoint(7, empty)));
        Assert.Equal(["A.Up"], Step(() => ui.Input.Fingers.RemoveAt(0)));
        Assert.Equal(["B.Up", "B.Click"], Step(() => ui.Input.Fingers.Clear()));
        Assert.Equal(["C.Up", "C.Click"], Step(() => ui.Input.MouseHeld = false));

        // A finger that lands and lifts between frames of another finger's hold starts afresh.
        Assert.Equal(["A.Down"], Step(() => ui.Input.Fingers.Add(new TouchPoint(7, a))));
        // Id 8 replaces id 7 within one frame, so it counts as a lift on A, where finger 7 last
        // was, followed by a new press on B, not as a drag.
        Assert.Equal(["A.Up", "A.Click", "B.Down"], Step(() => ui.Input.Fingers[0] = new TouchPoint(8, b)));
    }
}
