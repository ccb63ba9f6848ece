namespace Pitlane.Desktop.Drawing;

/// <summary>
/// Resolves the engine's textures to device textures, uploading a <see cref="Pitlane.Engine.Rendering.Texture"/>
/// on first use (and again when its pixels changed) and creating a <see cref="RenderTexture"/>'s
/// target on first use. Render targets are stored bottom row first: draw them with the source
/// rectangle of <see cref="SourceRect(RenderTexture)"/> (a negative height) to show them upright.
/// </summary>
internal static unsafe class NativeTextures
{
    public static Raylib_cs.Texture2D Resolve(Texture texture)
    {
        NativeContext.EnsureOpen();
        if (texture.NativeHandle is NativeTexture current && current.Generation == NativeContext.Generation)
        {
            if (current.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib_cs.Raylib.UpdateTexture(current.Texture, pixels);
                }

                current.Version = texture.Version;
            }

            return current.Texture;
        }

        Raylib_cs.Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        Raylib_cs.Raylib.SetTextureFilter(uploaded, Raylib_cs.TextureFilter.Bilinear);
        var native = new NativeTexture(uploaded, texture.Version, NativeContext.Generation);
        NativeContext.Register(native);
        texture.NativeHandle = native;
        return uploaded;
    }

    /// <summary>The colour texture a camera renders into.</summary>
    public static Raylib_cs.Texture2D Resolve(RenderTexture texture) => ResolveTarget(texture).Texture;

    /// <summary>The source rectangle that shows a render target upright.</summary>
    public static Raylib_cs.Rectangle SourceRect(RenderTexture texture) => new(0f, 0f, texture.Width, -texture.Height);

    public static Raylib_cs.Rectangle SourceRect(Texture texture) => new(0f, 0f, texture.Width, texture.Height);

    public static Raylib_cs.RenderTexture2D ResolveTarget(RenderTexture texture)
    {
        NativeContext.EnsureOpen();
        if (texture.NativeHandle is NativeRenderTarget current && current.Generation == NativeContext.Generation)
        {
            return current.Target;
        }

        var target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        var native = new NativeRenderTarget(target, NativeContext.Generation);
        NativeContext.Register(native);
        texture.NativeHandle = native;
        return target;
    }
}
