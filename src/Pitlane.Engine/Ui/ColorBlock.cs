/*
 * Picks the tint for a selection state and scales it by the multiplier; a state without an arm of
 * its own gets the normal colour.
 */
using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui;

/// <summary>The tints a control gives its target graphic in each state, times the multiplier.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(245, 245, 245),
        new Color(200, 200, 200),
        new Color(245, 245, 245),
        new Color(200, 200, 200, 128));

    public Color For(SelectionState state)
    {
        var color = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        // A multiplier of 1 skips the float round trip. Otherwise alpha is scaled along with the
        // colour: alpha 128 at multiplier 0.5 is passed on as about 0.25.
        return ColorMultiplier == 1f ? color : Color.FromFloats(
            color.R / 255f * ColorMultiplier, color.G / 255f * ColorMultiplier, color.B / 255f * ColorMultiplier, color.A / 255f * ColorMultiplier);
    }
}
