namespace Pitlane.Engine.Ui.Typography;

/// <summary>
/// A typeface the UI draws with: the TrueType file (shipped inside the engine, DejaVu Sans under
/// its free licence, see content/fonts) and its metrics for the characters the UI supports:
/// printable ASCII, Latin-1 and Latin Extended-A. Other characters are drawn as "?".
/// </summary>
public sealed class Font
{
    /// <summary>The character ranges every font loads, inclusive.</summary>
    public static readonly (int First, int Last)[] CharacterRanges = { (32, 126), (160, 383) };

    public const int ReplacementCharacter = '?';

    private static readonly Lazy<Font> RegularFont = new(() => FromResource("DejaVu Sans", "DejaVuSans.ttf"));
    private static readonly Lazy<Font> BoldFont = new(() => FromResource("DejaVu Sans Bold", "DejaVuSans-Bold.ttf"));

    public Font(string name, byte[] file)
    {
        Name = name;
        File = file;
        Metrics = FontMetrics.Read(file, CharacterRanges);
    }

    public static Font Regular => RegularFont.Value;

    public static Font Bold => BoldFont.Value;

    public string Name { get; }

    /// <summary>The TrueType file, for the window's glyph atlas.</summary>
    public byte[] File { get; }

    public FontMetrics Metrics { get; }

    /// <summary>Set by the window's painter once the glyph atlas is made; opaque to everything else.</summary>
    internal object? NativeHandle { get; set; }

    /// <summary>The character actually drawn for a codepoint: itself when the font has it, else the replacement.</summary>
    public int Displayed(int codepoint) => Metrics.HasGlyph(codepoint) ? codepoint : ReplacementCharacter;

    public override string ToString() => Name;

    private static Font FromResource(string name, string fileName)
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream("Pitlane.Fonts." + fileName)
            ?? throw new InvalidOperationException($"The engine was built without the font {fileName}.");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return new Font(name, memory.ToArray());
    }
}
