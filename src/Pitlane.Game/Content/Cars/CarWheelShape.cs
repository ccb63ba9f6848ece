using System.Numerics;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// A wheel, centred on its hub with its axle along x: the tyre, the rim on its outer face (local
/// −x) and a cross on the rim, so that it is seen to turn.
/// </summary>
internal static class CarWheelShape
{
    private const int TyreSegments = 14;
    private const float RimShare = 0.62f;

    public static void Add(Geometry g, CarLayout layout, CarPaint paint)
    {
        float r = layout.WheelRadius;
        float half = layout.WheelWidth * 0.5f;
        g.Paint = paint.Tyre;
        MeshBuilder.AddCylinder(g, r, layout.WheelWidth, TyreSegments, Vector3.Zero);
        float rim = r * RimShare;
        g.Paint = paint.Rim;
        MeshBuilder.AddCylinder(g, rim, 0.002f, 10, new Vector3(-half - 0.0005f, 0f, 0f));
        g.Paint = paint.Tyre;
        float bar = rim * 0.28f;
        var spokeX = -half - 0.0015f - 0.0006f;
        MeshBuilder.AddBox(g, new Vector3(0.0012f, rim * 1.7f, bar), new Vector3(spokeX, 0f, 0f));
        MeshBuilder.AddBox(g, new Vector3(0.0012f, bar, rim * 1.7f), new Vector3(spokeX, 0f, 0f));
    }
}
