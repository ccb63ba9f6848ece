using System.Numerics;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The cabin: a block in the roof colour, narrowing from the belt line to the roof, with dark
/// windows set in its front, back and sides, framed by pillars of the roof colour.
/// </summary>
internal static class CarCabinShape
{
    /// <summary>Pillar width as a share of the cabin's height.</summary>
    private const float PillarShare = 0.14f;

    public static void Add(Geometry g, CarCabin cabin, CarPaint paint)
    {
        float top = cabin.Belt + cabin.Height;
        float w = cabin.Width * 0.5f;
        float rw = cabin.RoofWidth * 0.5f;
        var frontRight = new Vector3(w, cabin.Belt, cabin.Front);
        var frontLeft = new Vector3(-w, cabin.Belt, cabin.Front);
        var rearRight = new Vector3(w, cabin.Belt, cabin.Rear);
        var rearLeft = new Vector3(-w, cabin.Belt, cabin.Rear);
        var roofFrontRight = new Vector3(rw, top, cabin.RoofFront);
        var roofFrontLeft = new Vector3(-rw, top, cabin.RoofFront);
        var roofRearRight = new Vector3(rw, top, cabin.RoofRear);
        var roofRearLeft = new Vector3(-rw, top, cabin.RoofRear);

        g.Paint = paint.Roof;
        g.Facet(roofFrontLeft, roofFrontRight, roofRearRight, roofRearLeft, Vector3.UnitY);
        g.Facet(frontLeft, frontRight, roofFrontRight, roofFrontLeft, Vector3.UnitZ);
        g.Facet(rearLeft, rearRight, roofRearRight, roofRearLeft, -Vector3.UnitZ);
        g.Facet(frontRight, rearRight, roofRearRight, roofFrontRight, Vector3.UnitX);
        g.Facet(frontLeft, rearLeft, roofRearLeft, roofFrontLeft, -Vector3.UnitX);

        float pillar = cabin.Height * PillarShare;
        g.Paint = paint.Glass;
        Window(g, frontLeft, frontRight, roofFrontRight, roofFrontLeft, Vector3.UnitZ, pillar);
        Window(g, rearLeft, rearRight, roofRearRight, roofRearLeft, -Vector3.UnitZ, pillar);
        Side(g, frontRight, rearRight, roofRearRight, roofFrontRight, Vector3.UnitX, pillar, cabin.SideWindows);
        Side(g, frontLeft, rearLeft, roofRearLeft, roofFrontLeft, -Vector3.UnitX, pillar, cabin.SideWindows);
    }

    private static void Side(Geometry g, Vector3 foot0, Vector3 foot1, Vector3 head1, Vector3 head0, Vector3 outward, float pillar, int windows)
    {
        if (windows < 2)
        {
            Window(g, foot0, foot1, head1, head0, outward, pillar);
            return;
        }

        var footMiddle = Vector3.Lerp(foot0, foot1, 0.5f);
        var headMiddle = Vector3.Lerp(head0, head1, 0.5f);
        Window(g, foot0, footMiddle, headMiddle, head0, outward, pillar);
        Window(g, footMiddle, foot1, head1, headMiddle, outward, pillar);
    }

    /// <summary>A pane in the face a–b–c–d, each corner moved in along both its edges and the pane lifted off the face.</summary>
    private static void Window(Geometry g, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, float pillar)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (Vector3.Dot(normal, facing) < 0f)
        {
            normal = -normal;
        }

        var lift = normal * CarBodyShape.StandOff;
        g.Facet(Inset(a, b, d, pillar) + lift, Inset(b, c, a, pillar) + lift, Inset(c, d, b, pillar) + lift, Inset(d, a, c, pillar) + lift, facing);
    }

    private static Vector3 Inset(Vector3 corner, Vector3 next, Vector3 previous, float by) =>
        corner + (Vector3.Normalize(next - corner) + Vector3.Normalize(previous - corner)) * by;
}
