/*
 * Tests the toggle, slider and input field through simulated input. UiFixture supplies the canvas,
 * the event system and a fake input; a test builds a control from elements, listens to its event,
 * then clicks, presses keys or types and runs frames. Both the control's value and the list of
 * events it raised are checked, since a change that must stay silent shows up just in that list.
 */
using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Tests.Engine.Ui;

public class ControlTests
{
    [Fact]
    public void Toggle_flips_on_click_and_submit_and_reports_only_real_changes()
    {
        var ui = new UiFixture();
        var changes = new List<bool>();
        var obj = ui.Element("Mute", Vector2.Zero, new Vector2(80, 80));
        obj.Add<Image>();
        var check = ui.Element("Check", Vector2.Zero, new Vector2(40, 40), obj).Add<Image>();
        var toggle = obj.Add<Toggle>(t => t.Graphic = check);
        toggle.OnValueChanged.AddListener(changes.Add);

        ui.Click(UiFixture.CenterOf(toggle));
        Assert.True(check.Enabled);
        ui.Tap("Submit");
        // The submit has already turned the toggle off, so this assignment changes nothing and
        // raises no event. The next line does change the value, silently, yet the check graphic
        // still has to follow.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, changes);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }

    /// <summary>
    /// Values outside the range are clamped to the nearer end. Whole numbers round halves to the
    /// even neighbour, which is why 3.5 gives 4 but 2.5 gives 2.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderValues => new()
    {
        // min, max, whole numbers, value set → value kept
        { 0f, 1f, false, 0.25f, 0.25f },
        { 0f, 1f, false, 1.5f, 1f },
        { 0f, 1f, false, -2f, 0f },
        { 0f, 10f, true, 3.5f, 4f },
        { 0f, 10f, true, 2.5f, 2f },
        { 0f, 10f, true, 12f, 10f },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void Slider_keeps_its_value_in_range_and_rounds_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.Element("Volume", Vector2.Zero, new Vector2(400, 40)).Add<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_steps_with_left_and_right()
    {
        var ui = new UiFixture();
        var values = new List<float>();
        var obj = ui.Element("Volume", Vector2.Zero, new Vector2(400, 40));
        obj.Add<Image>();
        var fill = ui.Element("Fill", Vector2.Zero, Vector2.Zero, obj).Get<RectTransform>()!;
        var slider = obj.Add<Slider>(s => s.FillRect = fill);
        slider.OnValueChanged.AddListener(values.Add);
        var rect = obj.Get<RectTransform>()!.GetScreenRect();

        ui.MoveTo(new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y));
        ui.Input.MouseHeld = true;
        ui.Frame();
        ui.MoveTo(new Vector2(rect.X + rect.Width * 0.75f, rect.Center.Y));
        ui.Input.MouseHeld = false;
        ui.Frame();
        Assert.Equal(new[] { 0.25f, 0.75f }, values);
        // The slider shows its value by moving the fill's right anchor, so three quarters along
        // gives 0.75.
        Assert.Equal(0.75f, fill.AnchorMax.X, 5);

        ui.Press(UiKey.RightArrow);
        // Releasing the key for a frame makes the next press a new step instead of a held
        // direction.
        ui.Input.KeysHeld.Clear();
        ui.Frame();
        ui.Press(UiKey.RightArrow);
        ui.Frame();
        ui.Press(UiKey.RightArrow);
        Assert.Equal(1f, slider.Value, 5);
        // The right arrow changed the value and did not move the selection, which the pointer
        // press had put on the slider.
        Assert.Same(obj, ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Input_field_types_at_the_caret_and_ends_the_edit_on_return()
    {
        var ui = new UiFixture();
        var ended = new List<string>();
        var obj = ui.Element("PlayerName", Vector2.Zero, new Vector2(400, 60));
        obj.Add<Image>();
        var label = ui.Element("Text", Vector2.Zero, new Vector2(380, 50), obj).Add<Text>();
        var field = obj.Add<InputField>(f =>
        {
            f.TextComponent = label;
            f.CharacterLimit = 6;
        });
        field.OnEndEdit.AddListener(ended.Add);
        ui.EventSystem.SetSelected(obj);

        ui.Tap("Submit");
        Assert.True(field.IsFocused);
        ui.Input.TypedText = "Zoe";
        ui.Frame();
        ui.Press(UiKey.LeftArrow);
        ui.Press(UiKey.Backspace);
        // The caret stands after the Z with an e behind it, so two of the six characters are
        // taken. Four more fit, "ed<x", and the rest is dropped: Z + ed<x + e.
        ui.Input.TypedText = "ed<x>!";
        ui.Frame();

        Assert.Equal("Zed<xe", field.Text);
        Assert.Equal("Zed<xe", label.Value);
        Assert.Equal("Zed<xe", label.DisplayedText);

        // A direction is held in the same frame as Return, and the edit must still end just once.
        ui.Input.Axes["Vertical"] = -1f;
        ui.Press(UiKey.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Zed<xe" }, ended);
    }

    [Fact]
    public void Escape_ends_the_edit_with_the_text_as_it_was()
    {
        var ui = new UiFixture();
        var ended = new List<string>();
        var obj = ui.Element("PlayerName", Vector2.Zero, new Vector2(400, 60));
        obj.Add<Image>();
        var field = obj.Add<InputField>(f => f.Text = "AB");
        field.OnEndEdit.AddListener(ended.Add);

        ui.Click(UiFixture.CenterOf(field));
        ui.Input.TypedText = "CD";
        ui.Frame();
        Assert.Equal("ABCD", field.Text);
        ui.Press(UiKey.Escape);

        // Escape brings back the text from the start of the edit, and the end event still fires,
        // carrying that text.
        Assert.Equal("AB", field.Text);
        Assert.Equal(new[] { "AB" }, ended);
    }
}
