using System.Globalization;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Race;

/// <summary>
/// The split on the HUD: the time against the best lap at a checkpoint or at the end of a lap,
/// "-0.412" in green when ahead and "+0.208" in red when behind, over a caption saying where it
/// was taken. It springs in a little larger, stays, then fades out and hides its object until the
/// next split. Writing it allocates nothing.
/// </summary>
public sealed class SplitDisplay : Component
{
    public static readonly Color Ahead = new(64, 220, 110);
    public static readonly Color Behind = new(240, 72, 64);
    public static readonly Color Even = new(235, 235, 235);

    /// <summary>Seconds the split stays at full strength before it fades.</summary>
    public float HoldSeconds = 2f;

    public float FadeSeconds = 0.5f;

    /// <summary>Seconds the number takes to settle from its larger first size.</summary>
    public float PopSeconds = 0.18f;

    /// <summary>How much larger the number first appears.</summary>
    public float PopScale = 1.25f;

    public CanvasGroup? group;

    public Text? delta;

    public Text? caption;

    /// <summary>The number's font size once settled.</summary>
    public int DeltaSize = 72;

    private float shownFor;

    private readonly char[] buffer = new char[24];

    /// <summary>The text last shown, for tests and the window's capture.</summary>
    public string Shown => delta?.Value ?? "";

    /// <summary>Shows a split: <paramref name="seconds"/> against the best lap, taken at checkpoint <paramref name="checkpoint"/> (1-based), or at the end of the lap when 0.</summary>
    public void Show(float seconds, int checkpoint)
    {
        if (delta is not null)
        {
            int n = Write(seconds, buffer);
            delta.SetText(buffer.AsSpan(0, n));
            delta.Color = Colour(seconds);
            delta.FontSize = (int)(DeltaSize * PopScale);
        }

        if (caption is not null)
        {
            int n = WriteCaption(checkpoint, buffer);
            caption.SetText(buffer.AsSpan(0, n));
        }

        shownFor = 0f;
        group?.Alpha = 1f;
        SceneObject.SetActive(true);
    }

    /// <summary>Green ahead, red behind, white level to the millisecond.</summary>
    public static Color Colour(float seconds)
    {
        int ms = MathX.RoundToInt(seconds * 1000f);
        return ms < 0 ? Ahead : ms > 0 ? Behind : Even;
    }

    /// <summary>The split as shown: a sign and seconds to the millisecond ("-0.412", "+12.030", "0.000").</summary>
    public static int Write(float seconds, Span<char> text)
    {
        int ms = MathX.RoundToInt(seconds * 1000f);
        int n = 0;
        if (ms != 0)
        {
            text[n++] = ms < 0 ? '-' : '+';
        }

        int whole = Math.Abs(ms);
        (whole / 1000).TryFormat(text[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        text[n++] = '.';
        (whole % 1000).TryFormat(text[n..], out written, "000", CultureInfo.InvariantCulture);
        return n + written;
    }

    private static int WriteCaption(int checkpoint, Span<char> text)
    {
        if (checkpoint <= 0)
        {
            "LAP".AsSpan().CopyTo(text);
            return 3;
        }

        "SPLIT ".AsSpan().CopyTo(text);
        checkpoint.TryFormat(text[6..], out int written, default, CultureInfo.InvariantCulture);
        return 6 + written;
    }

    protected override void OnFrame()
    {
        shownFor += Runtime.Time.DeltaTime;
        if (delta is not null)
        {
            float settle = Math.Clamp(shownFor / PopSeconds, 0f, 1f);
            float ease = 1f - (1f - settle) * (1f - settle);
            delta.FontSize = (int)MathF.Round(DeltaSize * (PopScale + (1f - PopScale) * ease));
        }

        float fade = (shownFor - HoldSeconds) / FadeSeconds;
        group?.Alpha = Math.Clamp(1f - fade, 0f, 1f);
        if (fade >= 1f)
        {
            SceneObject.SetActive(false);
        }
    }
}
