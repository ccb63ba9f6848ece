using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The body's lower part: lofted from cross-section to cross-section, each section a box with its
/// top edges bevelled and a dark band along its bottom, closed at the nose and the tail, with the
/// lights on those ends and the stripe on top.
/// </summary>
internal static class CarBodyShape
{
    /// <summary>How far parts laid on a surface stand off it, so they never flicker into it.</summary>
    public const float StandOff = 0.0007f;

    /// <summary>Depth of a light: half of it stands out of the nose or tail.</summary>
    private const float LightDepth = 0.004f;

    public static void Add(Geometry g, CarLook look, CarPaint paint)
    {
        var profile = new CarProfile(look.Profile);
        Span<Vector3> here = stackalloc Vector3[8];
        Span<Vector3> next = stackalloc Vector3[8];
        Ring(profile[0], look, here);
        Cap(g, here, profile[0], Vector3.UnitZ, paint);
        for (int i = 1; i < profile.Count; i++)
        {
            Ring(profile[i], look, next);
            var middle = new Vector3(0f, (profile[i].Bottom + profile[i].Top) * 0.5f, (profile[i - 1].Z + profile[i].Z) * 0.5f);
            for (int e = 0; e < 8; e++)
            {
                int f = (e + 1) % 8;
                g.Paint = e is 0 or 6 or 7 ? paint.Trim : paint.Body;
                var centre = (here[e] + here[f] + next[e] + next[f]) * 0.25f;
                g.Facet(here[e], here[f], next[f], next[e], centre - middle);
            }

            next.CopyTo(here);
        }

        var tail = profile[profile.Count - 1];
        Cap(g, here, tail, -Vector3.UnitZ, paint);
        Lights(g, look.Lights, profile[0], paint.Head);
        Lights(g, look.Lights, tail, paint.Tail);
        if (look.Stripe is { } stripe)
        {
            Stripe(g, look, profile, stripe.Width, paint);
        }
    }

    /// <summary>
    /// The eight corners of a section, round from the bottom right: bottom, top of the dark band,
    /// foot and top of the bevel on the right, then the same on the left from the top down.
    /// </summary>
    private static void Ring(CarSection s, CarLook look, Span<Vector3> ring)
    {
        float height = s.Top - s.Bottom;
        float bevel = Math.Clamp(look.Shoulder, 0f, MathF.Min(s.HalfWidth * 0.5f, height * 0.5f));
        float band = Math.Clamp(s.Bottom + look.Sill, s.Bottom, s.Top - bevel);
        float w = s.HalfWidth;
        ring[0] = new Vector3(w, s.Bottom, s.Z);
        ring[1] = new Vector3(w, band, s.Z);
        ring[2] = new Vector3(w, s.Top - bevel, s.Z);
        ring[3] = new Vector3(w - bevel, s.Top, s.Z);
        ring[4] = new Vector3(-(w - bevel), s.Top, s.Z);
        ring[5] = new Vector3(-w, s.Top - bevel, s.Z);
        ring[6] = new Vector3(-w, band, s.Z);
        ring[7] = new Vector3(-w, s.Bottom, s.Z);
    }

    /// <summary>Closes an end of the body: the dark band across its bottom (the bumper), the paint above.</summary>
    private static void Cap(Geometry g, ReadOnlySpan<Vector3> ring, CarSection s, Vector3 outward, CarPaint paint)
    {
        g.Paint = paint.Trim;
        g.Facet(ring[7], ring[0], ring[1], ring[6], outward);
        g.Paint = paint.Body;
        g.Facet([ring[6], ring[1], ring[2], ring[3], ring[4], ring[5]], outward);
    }

    private static void Lights(Geometry g, CarLights lights, CarSection end, Color colour)
    {
        g.Paint = colour;
        float x = end.HalfWidth - lights.Inset - lights.Width * 0.5f;
        var size = new Vector3(lights.Width, lights.Height, LightDepth);
        MeshBuilder.AddBox(g, size, new Vector3(x, lights.Y, end.Z));
        MeshBuilder.AddBox(g, size, new Vector3(-x, lights.Y, end.Z));
    }

    private static void Stripe(Geometry g, CarLook look, CarProfile profile, float width, CarPaint paint)
    {
        g.Paint = paint.Stripe;
        for (int i = 1; i < profile.Count; i++)
        {
            var a = profile[i - 1];
            var b = profile[i];
            float wa = MathF.Min(width * 0.5f, a.HalfWidth - look.Shoulder);
            float wb = MathF.Min(width * 0.5f, b.HalfWidth - look.Shoulder);
            float ya = a.Top + StandOff;
            float yb = b.Top + StandOff;
            g.Facet(new Vector3(-wa, ya, a.Z), new Vector3(wa, ya, a.Z), new Vector3(wb, yb, b.Z), new Vector3(-wb, yb, b.Z), Vector3.UnitY);
        }
    }
}
