/*
 * Holds a colour as four bytes and converts it to and from unit floats and hex text. FromFloats
 * and WithAlpha share ToByte, which clamps and then scales, while Lerp blends each channel through
 * Mix. Values are immutable, so every operation returns a new colour.
 */
using System.Globalization;

namespace Pitlane.Engine.Rendering;

/// <summary>An RGBA colour, 8 bits a channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 200, 80);
    public static readonly Color Blue = new(0, 121, 241);
    public static readonly Color Yellow = new(253, 249, 0);
    public static readonly Color Grey = new(130, 130, 130);

    /// <summary>From channels in [0, 1].</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # optional); false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text[1..] : text;
        // The length is checked because the parser alone would accept shorter text such as "FFF".
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Makes room for an opaque alpha in the low byte: E62937 becomes E62937FF.
            v = (v << 8) | 0xFF;
        }

        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Scales the present alpha instead of replacing it: 0.5 on 200 gives 100.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha * (A / 255f)) };

    public Color Lerp(Color to, float t)
    {
        // Keeps Mix between its two ends, so its cast to byte cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(Mix(R, to.R, t), Mix(G, to.G, t), Mix(B, to.B, t), Mix(A, to.A, t));
    }

    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    /// <summary>
    /// The byte difference is an int and may be negative: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
