using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui.Typography;

namespace Pitlane.Engine.Ui;

/// <summary>
/// A text drawn in its element's rectangle. <see cref="text"/> may colour runs with
/// "&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;" tags; "\n" starts a new line. <see cref="FontSize"/> is the
/// height of a line from ascender to descender in reference pixels. The layout is worked out from
/// the font file's own metrics, so it is the same with or without a window, and is kept until the
/// text, its settings or its rectangle change. A text that shows a changing number can be written
/// with <see cref="SetText"/> from a character buffer: nothing is made until the text is read
/// (drawn), and writing the same characters again changes nothing.
/// </summary>
public sealed class Text : Graphic
{
    private LayoutKey cachedKey;
    private TextLayout? cachedLayout;
    private string content = "";

    // Characters written by SetText and not yet read as a string.
    private char[] written = Array.Empty<char>();
    private int writtenLength;
    private bool contentIsWritten;
    private int writtenVersion;
    private readonly List<TextRun> plainRun = new(1);

    public Text()
    {
        Color = new Color(50, 50, 50);
    }

    /// <summary>The text as written, tags included.</summary>
    public string Value
    {
        get
        {
            if (contentIsWritten)
            {
                content = new string(written, 0, writtenLength);
                contentIsWritten = false;
            }

            return content;
        }

        set
        {
            content = value;
            contentIsWritten = false;
        }
    }

    /// <summary>The current text's characters, without making a string of them.</summary>
    public ReadOnlySpan<char> TextSpan => contentIsWritten ? written.AsSpan(0, writtenLength) : content.AsSpan();

    /// <summary>
    /// Sets the text to a copy of these characters (a number written into a stack buffer, say)
    /// without making a string: the string is made when <see cref="text"/> is next read, and the
    /// same characters as now change nothing. Allocates only to grow its buffer.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
        {
            return;
        }

        if (written.Length < value.Length)
        {
            written = new char[Math.Max(value.Length, Math.Max(16, written.Length * 2))];
        }

        value.CopyTo(written);
        writtenLength = value.Length;
        contentIsWritten = true;
        writtenVersion++;
    }

    public Font Font { get; set; } = Font.Regular;

    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalOverflow HorizontalOverflow { get; set; } = HorizontalOverflow.Wrap;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>When off, colour tags are shown as written.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>The text as displayed: tags removed when rich text is on.</summary>
    public string DisplayedText => SupportRichText ? RichText.Strip(Value) : Value;

    /// <summary>The width the text needs on one line per line break, in reference pixels.</summary>
    public float PreferredWidth => Layout(new Vector2(float.PositiveInfinity, 0f), HorizontalOverflow.Overflow).Size.X;

    /// <summary>The text laid out in its current rectangle; the layout is filled in again when the text changes.</summary>
    public TextLayout GetLayout() => Layout(UiPlacement.Of(SceneObject).Size, HorizontalOverflow);

    private TextLayout Layout(Vector2 area, HorizontalOverflow overflow)
    {
        // Characters written and not read as a string are laid out as they are, when they hold
        // no colour tags: a clock written every frame makes no string to be drawn.
        bool plainWritten = contentIsWritten && (!SupportRichText || !TextSpan.Contains('<'));
        var key = new LayoutKey(plainWritten ? null : Value, plainWritten ? writtenVersion : 0, Font, FontSize, area, Alignment, overflow, LineSpacing, Color, SupportRichText);
        if (cachedLayout is not null && key == cachedKey)
        {
            return cachedLayout;
        }

        bool kept = float.IsFinite(area.X);
        bool wrap = overflow == HorizontalOverflow.Wrap;
        var reuse = kept ? cachedLayout : null;
        var layout = key.Text is { } text
            ? TextLayout.Create(Runs(text), Font, FontSize, area, Alignment, wrap, LineSpacing, reuse)
            : TextLayout.CreatePlain(TextSpan, Color, Font, FontSize, area, Alignment, wrap, LineSpacing, reuse);
        if (kept)
        {
            cachedKey = key;
            cachedLayout = layout;
        }

        return layout;
    }

    /// <summary>The coloured runs of the text; a text without tags is one run, in a list kept for the next layout.</summary>
    private IReadOnlyList<TextRun> Runs(string content)
    {
        if (SupportRichText && content.Contains('<'))
        {
            return RichText.Parse(content, Color);
        }

        plainRun.Clear();
        if (content.Length > 0 || !SupportRichText)
        {
            plainRun.Add(new TextRun(content, Color));
        }

        return plainRun;
    }

    private readonly record struct LayoutKey(
        string? Text, int WrittenVersion, Font Font, int Size, Vector2 Area, TextAnchor Alignment, HorizontalOverflow Overflow, float Spacing, Color Color, bool Rich);
}
