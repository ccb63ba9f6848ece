using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The picture behind every menu page: a deep blue night fading to near black at the bottom,
/// with three amber racing stripes sweeping across the upper right corner.
/// </summary>
internal static class MenuBackdrop
{
    private const int Width = 480;
    private const int Height = 270;

    private static readonly Lazy<Texture> Picture = new(Draw);

    /// <summary>Covers the whole of the parent with the picture.</summary>
    public static void Add(SceneObject parent)
    {
        var image = RaceUi.Cover(parent, "Background", Color.White);
        image.Texture = Picture.Value;
        image.RaycastTarget = false;
    }

    private static Texture Draw()
    {
        var pixels = new byte[Width * Height * 4];
        var top = new Color(24, 34, 62);
        var bottom = new Color(7, 9, 16);
        for (int y = 0; y < Height; y++)
        {
            float v = (float)y / (Height - 1);
            for (int x = 0; x < Width; x++)
            {
                float u = (float)x / (Width - 1);

                // A soft light from the upper middle.
                float glow = MathF.Max(0f, 1f - MathF.Sqrt(((u - 0.5f) * (u - 0.5f) * 1.2f) + ((v - 0.1f) * (v - 0.1f) * 2.5f)));
                float r = Mix(top.R, bottom.R, v) + (glow * 18f);
                float g = Mix(top.G, bottom.G, v) + (glow * 22f);
                float b = Mix(top.B, bottom.B, v) + (glow * 34f);

                // Stripes along a diagonal band, each fading out towards the middle of the screen.
                float along = (u * 0.9f) - (v * 0.5f);
                for (int s = 0; s < 3; s++)
                {
                    float centre = 0.62f + (s * 0.05f);
                    float width = 0.012f - (s * 0.003f);
                    float d = MathF.Abs(along - centre);
                    if (d < width)
                    {
                        float fade = Math.Clamp((u - 0.55f) * 2.5f, 0f, 1f) * (1f - v) * (1f - (d / width));
                        r += fade * 160f;
                        g += fade * 110f;
                        b += fade * 0f;
                    }
                }

                int i = ((y * Width) + x) * 4;
                pixels[i] = Byte(r);
                pixels[i + 1] = Byte(g);
                pixels[i + 2] = Byte(b);
                pixels[i + 3] = 255;
            }
        }

        return new Texture("MenuBackdrop", Width, Height, pixels);
    }

    private static float Mix(byte a, byte b, float t) => a + ((b - a) * t);

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
