namespace Pitlane.Desktop.Drawing;

/// <summary>Reads what has been drawn to the window so far, and writes pictures to PNG files.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>The window's pixels as an opaque picture, top row first.</summary>
    public static Texture Read(string name)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            int length = image.Width * image.Height * 4;
            var pixels = new byte[length];
            new ReadOnlySpan<byte>(image.Data, length).CopyTo(pixels);
            for (int i = 3; i < length; i += 4)
            {
                pixels[i] = 255;
            }

            return new Texture(name, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>What a camera last rendered into a render texture, upright (top row first).</summary>
    public static Texture Read(RenderTexture texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(NativeTextures.Resolve(texture));
        try
        {
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            int length = image.Width * image.Height * 4;
            var pixels = new byte[length];
            new ReadOnlySpan<byte>(image.Data, length).CopyTo(pixels);
            return new Texture("render texture", image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes a picture as a PNG file; false when the file could not be written.</summary>
    public static bool WritePng(Texture picture, string path)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib_cs.Raylib.ExportImage(image, path);
        }
    }
}
