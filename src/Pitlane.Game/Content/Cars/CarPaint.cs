using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Cars;

/// <summary>A car's colours, read from its look.</summary>
public readonly record struct CarPaint(Color Body, Color Roof, Color Glass, Color Trim, Color Tyre, Color Rim, Color Head, Color Tail, Color Wing, Color Stripe)
{
    public static CarPaint Of(CarLook look)
    {
        var body = Parse(look.BodyColor);
        var trim = Parse(look.TrimColor);
        return new CarPaint(
            body,
            look.RoofColor is { } roof ? Parse(roof) : body,
            Parse(look.GlassColor),
            trim,
            Parse(look.TyreColor),
            Parse(look.RimColor),
            Parse(look.Lights.HeadColor),
            Parse(look.Lights.TailColor),
            look.Spoiler?.Color is { } wing ? Parse(wing) : trim,
            look.Stripe is { } stripe ? Parse(stripe.Color) : body);
    }

    // The car loader refuses a colour that does not parse, so this always finds one.
    private static Color Parse(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
