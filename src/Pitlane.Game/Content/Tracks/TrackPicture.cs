using System.Numerics;
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// A map of a track seen from above (x to the right, the track's z up the picture), for track
/// choice pages, championship lists and online rooms: the road in its surface colours with a
/// white edge, on the track's land, with the start line across it. The track is fitted into the
/// picture with a margin and never stretched.
/// </summary>
public static class TrackPicture
{
    private const float MarginFraction = 0.08f;
    private const float SampleStep = 0.2f;

    public static Texture Draw(TrackLayout layout, int width, int height)
    {
        if (width < 8 || height < 8)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A track picture needs at least 8 x 8 pixels (asked for {width} x {height}).");
        }

        var pixels = new byte[width * height * 4];
        Fill(pixels, layout.Definition.GroundColour);

        var min = layout.BoundsMin;
        var size = layout.BoundsMax - layout.BoundsMin;
        float scale = MathF.Min(width * (1f - 2f * MarginFraction) / MathF.Max(size.X, 1f), height * (1f - 2f * MarginFraction) / MathF.Max(size.Z, 1f));
        var offset = new Vector2((width - size.X * scale) * 0.5f, (height - size.Z * scale) * 0.5f);
        Vector2 ToPixel(Vector3 p) => new(offset.X + (p.X - min.X) * scale, height - 1 - (offset.Y + (p.Z - min.Z) * scale));

        // A road thinner than a few pixels would vanish in a small picture: draw it at least that wide.
        float Radius(float halfWidth) => MathF.Max(halfWidth * scale, 1.6f);

        for (float d = 0f; d < layout.Length; d += SampleStep)
        {
            var frame = layout.FrameAt(d);
            Disc(pixels, width, height, ToPixel(frame.Position), Radius(frame.HalfWidth) + 1.2f, Color.White);
        }

        foreach (var piece in layout.Road)
        {
            var colour = TrackColours.Surface(piece.Surface);
            for (float d = piece.FromDistance; d < piece.ToDistance; d += SampleStep)
            {
                var frame = layout.FrameAt(d);
                Disc(pixels, width, height, ToPixel(frame.Position), Radius(frame.HalfWidth), colour);
            }
        }

        var line = layout.FrameAt(0f);
        for (float across = -line.HalfWidth; across <= line.HalfWidth; across += 0.05f)
        {
            Disc(pixels, width, height, ToPixel(line.PointAt(across, 0f)), MathF.Max(0.15f * scale, 0.8f), Color.White);
        }

        return new Texture("Track_" + layout.Definition.Scene, width, height, pixels);
    }

    private static void Fill(byte[] pixels, Color colour)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            Put(pixels, i, colour);
        }
    }

    private static void Disc(byte[] pixels, int width, int height, Vector2 centre, float radius, Color colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(centre.X + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(centre.Y + radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - centre.X;
                float dy = y + 0.5f - centre.Y;
                if (dx * dx + dy * dy <= r2)
                {
                    Put(pixels, (y * width + x) * 4, colour);
                }
            }
        }
    }

    private static void Put(byte[] pixels, int i, Color colour)
    {
        pixels[i] = colour.R;
        pixels[i + 1] = colour.G;
        pixels[i + 2] = colour.B;
        pixels[i + 3] = colour.A;
    }
}
