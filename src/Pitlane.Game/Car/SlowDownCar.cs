using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Car;

/// <summary>
/// A short probe out of the car's nose that bleeds off speed while the car drives nose-first into
/// something: a tenth of the speed each fixed step. It sits three levels below the car.
/// </summary>
public sealed class SlowDownCar : Component
{
    /// <summary>How many levels below the car this probe sits.</summary>
    public const int LevelsBelowCar = 3;

    /// <summary>Share of the speed kept each fixed step while the nose touches something.</summary>
    public const float SpeedKept = 0.9f;

    /// <summary>Where the probe starts and which way it looks (its forward axis).</summary>
    public SceneObject? refObj;

    private CarController? carControl;

    public float rayDistance = 0.2f;

    /// <summary>Kept with the probe's authoring fields; the slow-down is the fixed share above.</summary>
    public float force = -0.02f;

    public LayerMask myLayer = LayerMask.All;

    protected override void OnFirstFrame()
    {
        var car = Transform;
        for (int i = 0; i < LevelsBelowCar && car.Parent is not null; i++)
        {
            car = car.Parent;
        }

        carControl = car.SceneObject.Get<CarController>();
    }

    protected override void OnFixedStep()
    {
        if (carControl?.rb is not { } body || refObj is null)
        {
            return;
        }

        // Only a car driving forwards is slowed, so a reversing one casts nothing.
        var probe = refObj.Transform;
        if (carControl.b_CarMoveForward && Runtime.Physics.Raycast(probe.Position, probe.Forward, out _, rayDistance, myLayer, body))
        {
            body.Velocity *= SpeedKept;
        }
    }
}
