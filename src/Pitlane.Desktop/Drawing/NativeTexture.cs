namespace Pitlane.Desktop.Drawing;

/// <summary>A texture on the graphics device and the version of the pixels it holds.</summary>
internal sealed class NativeTexture : INativeResource
{
    public NativeTexture(Raylib_cs.Texture2D texture, int version, int generation)
    {
        Texture = texture;
        Version = version;
        Generation = generation;
    }

    public Raylib_cs.Texture2D Texture { get; }

    public int Version { get; set; }

    public int Generation { get; }

    public void Unload() => Raylib_cs.Raylib.UnloadTexture(Texture);
}
