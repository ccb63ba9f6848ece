using Pitlane.Desktop.Drawing;
using Rl = Raylib_cs.Raylib;

namespace Pitlane.Desktop.Painting;

/// <summary>
/// A font's glyphs rasterised on the graphics device of the open window, made on first use at
/// <see cref="BaseSize"/> pixels and scaled (smoothly, through mipmaps) to the size each text asks for.
/// </summary>
internal sealed class FontAtlas : INativeResource
{
    public const int BaseSize = 96;

    private FontAtlas(Raylib_cs.Font font, int generation)
    {
        Font = font;
        Generation = generation;
    }

    public Raylib_cs.Font Font { get; }

    public int Generation { get; }

    public static Raylib_cs.Font Resolve(Pitlane.Engine.Ui.Typography.Font font)
    {
        NativeContext.EnsureOpen();
        if (font.NativeHandle is FontAtlas atlas && atlas.Generation == NativeContext.Generation)
        {
            return atlas.Font;
        }

        var codepoints = new List<int>();
        foreach (var (first, last) in Pitlane.Engine.Ui.Typography.Font.CharacterRanges)
        {
            for (int c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }

        var loaded = Rl.LoadFontFromMemory(".ttf", font.File, BaseSize, codepoints.ToArray(), codepoints.Count);
        // Mipmaps keep small texts (a HUD at 720 lines) smooth instead of ragged.
        Rl.GenTextureMipmaps(ref loaded.Texture);
        Rl.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Trilinear);
        var made = new FontAtlas(loaded, NativeContext.Generation);
        NativeContext.Register(made);
        font.NativeHandle = made;
        return loaded;
    }

    public void Unload() => Rl.UnloadFont(Font);
}
