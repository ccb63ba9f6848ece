using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The arch over one wheel: a curved flare in the body colour round the top of the tyre, dark
/// underneath, reaching from inside the body out past the tyre, and a dark well on the body's
/// side behind the wheel.
/// </summary>
internal static class CarArchShape
{
    private const int Segments = 7;

    /// <param name="centre">The wheel's middle when the car stands still.</param>
    /// <param name="side">1 for a wheel on the right, −1 on the left.</param>
    public static void Add(Geometry g, CarArches arches, CarLayout layout, CarProfile profile, Vector3 centre, float side, CarPaint paint)
    {
        float inner = layout.WheelRadius + arches.Gap;
        float outer = inner + arches.Thickness;
        float xIn = side * (layout.HalfTrack - layout.WheelWidth * 0.5f);
        float xOut = side * (layout.HalfTrack + layout.WheelWidth * 0.5f + arches.Flare);
        var sideways = new Vector3(side, 0f, 0f);
        float sweep = Euler.Deg2Rad * Math.Clamp(arches.Sweep, 0f, 90f);
        for (int i = 0; i < Segments; i++)
        {
            var r0 = Radial(-sweep + 2f * sweep * i / Segments);
            var r1 = Radial(-sweep + 2f * sweep * (i + 1) / Segments);
            var o0 = centre + r0 * outer;
            var o1 = centre + r1 * outer;
            var i0 = centre + r0 * inner;
            var i1 = centre + r1 * inner;
            g.Paint = paint.Body;
            g.Facet(At(o0, xIn), At(o1, xIn), At(o1, xOut), At(o0, xOut), r0 + r1);
            g.Facet(At(i0, xOut), At(i1, xOut), At(o1, xOut), At(o0, xOut), sideways);
            g.Paint = paint.Trim;
            g.Facet(At(i0, xIn), At(i1, xIn), At(i1, xOut), At(i0, xOut), -(r0 + r1));
        }

        Well(g, profile, centre, inner, side, paint);
    }

    /// <summary>The dark half disc on the body's side round the top of the wheel, kept within the side's height.</summary>
    private static void Well(Geometry g, CarProfile profile, Vector3 centre, float radius, float side, CarPaint paint)
    {
        var front = profile.At(centre.Z + radius);
        var middle = profile.At(centre.Z);
        var rear = profile.At(centre.Z - radius);
        float x = side * (MathF.Max(middle.HalfWidth, MathF.Max(front.HalfWidth, rear.HalfWidth)) + CarBodyShape.StandOff);
        float bottom = MathF.Max(centre.Y, middle.Bottom);
        float top = middle.Top - (middle.Top - middle.Bottom) * 0.2f;
        if (top <= bottom)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            var p = centre + Radial(-MathF.PI * 0.5f + MathF.PI * i / Segments) * radius;
            corners[i] = new Vector3(x, Math.Clamp(p.Y, bottom, top), p.Z);
        }

        g.Paint = paint.Trim;
        g.Facet(corners, new Vector3(side, 0f, 0f));
    }

    /// <summary>The direction at <paramref name="angle"/> from straight up, forward positive.</summary>
    private static Vector3 Radial(float angle) => new(0f, MathF.Cos(angle), MathF.Sin(angle));

    private static Vector3 At(Vector3 p, float x) => p with { X = x };
}
