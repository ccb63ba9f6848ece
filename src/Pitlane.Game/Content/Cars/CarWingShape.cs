/*
 * Adds the wing's boxes to the given geometry, taking the body's height at the wing's Z from the
 * car's profile and setting each paint before the boxes that use it.
 */
using System.Numerics;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Cars;

/// <summary>The rear wing: a flat blade on two struts standing on the body, with a plate at each end.</summary>
internal static class CarWingShape
{
    private const float Thickness = 0.005f;
    private const float StrutWidth = 0.005f;
    private const float PlateWidth = 0.003f;

    public static void Add(Geometry g, CarSpoiler wing, CarProfile profile, CarPaint paint)
    {
        float bodyTop = profile.At(wing.Z).Top;
        // The extra 0.002 sinks the struts' feet below the body top, while their tops end at
        // wing.Height, the blade's underside: height 0.5 over a body at 0.4 gives 0.102. At zero
        // or less, no struts are added.
        float strutHeight = wing.Height - bodyTop + 0.002f;
        g.Paint = paint.Trim;
        if (strutHeight > 0f)
        {
            var strut = new Vector3(StrutWidth, strutHeight, wing.Chord * 0.45f);
            foreach (float x in stackalloc[] { -0.3f, 0.3f })
            {
                MeshBuilder.AddBox(g, strut, new Vector3(x * wing.Width, bodyTop - 0.002f + strutHeight * 0.5f, wing.Z));
            }
        }

        g.Paint = paint.Wing;
        MeshBuilder.AddBox(g, new Vector3(wing.Width, Thickness, wing.Chord), new Vector3(0f, wing.Height + Thickness * 0.5f, wing.Z));
        var plate = new Vector3(PlateWidth, Thickness * 3.5f, wing.Chord * 1.15f);
        foreach (float x in stackalloc[] { -0.5f, 0.5f })
        {
            // Adding PlateWidth puts each plate's inner face flush with the blade's end, not
            // overlapping it.
            MeshBuilder.AddBox(g, plate, new Vector3(x * (wing.Width + PlateWidth), wing.Height + Thickness * 0.5f, wing.Z));
        }
    }
}
