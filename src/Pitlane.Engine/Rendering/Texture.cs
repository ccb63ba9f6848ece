namespace Pitlane.Engine.Rendering;

/// <summary>An image held in memory as RGBA pixels, top row first; the window host uploads it when drawn.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Set by the window host once uploaded; opaque to everything else.</summary>
    internal object? NativeHandle { get; set; }
}
