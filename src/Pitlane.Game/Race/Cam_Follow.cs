using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// A player's chase camera: stays <see cref="distance"/> behind and <see cref="height"/> above
/// the car's camera target, turning and rising towards it at the damping rates, every fixed step.
/// </summary>
public sealed class Cam_Follow : Component
{
    /// <summary>What the camera follows: a car's camera target.</summary>
    public Transform? target;

    public float distance = 10f;

    public float height = 5f;

    /// <summary>Rate, per second, at which the camera turns to the target's heading.</summary>
    public float rotationDamping;

    /// <summary>Rate, per second, at which the camera reaches the wanted height.</summary>
    public float heightDamping;

    public bool b_Pause;

    public bool b_Find_Target_Automatically;

    protected override void OnFirstFrame()
    {
        if (!b_Find_Target_Automatically)
        {
            return;
        }

        foreach (var obj in Scene.FindAllWithTag(RaceNames.CarTag))
        {
            if (obj.Get<CarController>() is { } car)
            {
                target = car.camTarget?.Transform;
            }
        }
    }

    /// <summary>Follows the car; in split screen this camera takes the left half of the screen.</summary>
    public void InitCamera(CarController car, bool b_Splitscreen)
    {
        target = car.camTarget?.Transform;
        if (b_Splitscreen)
        {
            SetViewport(new ViewportRect(0f, 0f, 0.5f, 1f));
        }
    }

    /// <summary>Follows the car; in split screen "P1" takes the upper half and "P2" the lower half.</summary>
    public void InitCameraHorizontal(CarController car, bool b_Splitscreen, string PlayerName)
    {
        target = car.camTarget?.Transform;
        if (!b_Splitscreen)
        {
            return;
        }

        if (PlayerName == "P1")
        {
            SetViewport(new ViewportRect(0f, 0.5f, 1f, 1f));
        }
        else if (PlayerName == "P2")
        {
            SetViewport(new ViewportRect(0f, -0.5f, 1f, 1f));
        }
    }

    public void Pause() => b_Pause = !b_Pause;

    protected override void OnFixedStep()
    {
        if (b_Pause || target is null)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        float wantedAngle = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float currentAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;
        currentAngle = MathX.LerpAngle(currentAngle, wantedAngle, rotationDamping * dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var behind = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0f, currentAngle, 0f))) * distance;
        var position = target.Position - behind;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(target.Position);
    }

    private void SetViewport(ViewportRect rect)
    {
        if (Get<Camera>() is { } camera)
        {
            camera.Rect = rect;
        }
    }
}
