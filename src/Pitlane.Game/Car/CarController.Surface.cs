using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Data;

namespace Pitlane.Game.Car;

/// <summary>The surface grip look-up: the ground under the car picks its entry of the scene's grip table.</summary>
public sealed partial class CarController
{
    /// <summary>How far below the body the ground is looked for.</summary>
    public const float SurfaceProbeLength = 10f;

    /// <summary>
    /// Applies the grip of the ground under the car when it differs from the last one applied;
    /// ground that no entry names gets entry 0, the default surface. Nothing happens over no
    /// ground or without a grip table.
    /// </summary>
    public void CheckSurface()
    {
        var table = gripSurface?.listOfSurface;
        if (table is null || table.Count == 0)
        {
            return;
        }

        if (!Runtime.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, SurfaceProbeLength, LayerMask.All, rb))
        {
            return;
        }

        string tag = hit.Collider.SceneObject.Tag;
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i]._Tag == tag)
            {
                if (i != LastSuface)
                {
                    ApplySurface(table[i]);
                }

                LastSuface = i;
                return;
            }
        }

        if (LastSuface != 0)
        {
            ApplySurface(table[0]);
            LastSuface = 0;
        }
    }

    private void ApplySurface(_Surface surface)
    {
        CoeffZWhenCarIsSlow = surface.CoeffZWhenCarIsSlow;
        GripForward = surface.GripForward;
        BrakeForce = surface.BrakeForce;
        SlideCoeff = surface.SlideCoeff;
        SlideEulerAngleY = surface.SlideEulerAngleY;
    }
}
