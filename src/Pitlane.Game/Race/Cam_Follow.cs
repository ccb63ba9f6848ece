using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// A player's chase camera: stays <see cref="distance"/> behind and <see cref="height"/> above
/// the car's camera target, turning and rising towards it at the damping rates, every fixed step,
/// and comes in front of a wall or a solid trackside object that would stand between it and the car.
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

    /// <summary>
    /// What the camera may not see its car through (walls, the ground): when the place behind the
    /// car lies beyond one of these, the camera comes in to just in front of it. None by default.
    /// </summary>
    public LayerMask obstructionMask = LayerMask.None;

    /// <summary>Solid trackside objects nothing collides with that the camera may not see its car through either.</summary>
    public SightBlockers? sightBlockers;

    /// <summary>How far in front of an obstruction the camera stays.</summary>
    public float obstructionMargin = 0.05f;

    /// <summary>The nearest the camera comes to its target when pulled in.</summary>
    public float nearestDistance = 0.15f;

    // Where the camera would be with nothing in the way. While it is pulled in, its own height is
    // lower than the height it is easing towards; the easing carries on from these instead.
    private bool pulledIn;
    private float freeAngle;
    private float freeHeight;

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
        // Where the camera stands matters only to its picture: while no one watches the screen
        // it need not follow (nor cast its rays for the obstructions).
        if (b_Pause || target is null || !Runtime.Display.IsWatched)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        float wantedAngle = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float currentAngle = pulledIn ? freeAngle : Transform.EulerAngles.Y;
        float currentHeight = pulledIn ? freeHeight : Transform.Position.Y;
        currentAngle = MathX.LerpAngle(currentAngle, wantedAngle, rotationDamping * dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var behind = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0f, currentAngle, 0f))) * distance;
        var position = target.Position - behind;
        position.Y = currentHeight;
        Transform.Position = InFrontOfObstruction(target.Position, position, currentAngle, currentHeight);
        Transform.LookAt(target.Position);
    }

    /// <summary>
    /// The camera's place, brought in along the line to its target to just in front of the first
    /// obstruction on that line, so that nothing of the track stands between it and its car.
    /// </summary>
    private Vector3 InFrontOfObstruction(Vector3 from, Vector3 wanted, float angle, float height)
    {
        var line = wanted - from;
        float length = line.Length();
        pulledIn = false;
        if (length <= nearestDistance)
        {
            return wanted;
        }

        float nearest = float.PositiveInfinity;
        if (obstructionMask.Value != 0 && Runtime.Physics.Raycast(from, line, out var hit, length, obstructionMask))
        {
            nearest = hit.Distance;
        }

        if (sightBlockers is not null && sightBlockers.Raycast(from, line, length, out float blocked))
        {
            nearest = MathF.Min(nearest, blocked);
        }

        if (float.IsPositiveInfinity(nearest))
        {
            return wanted;
        }

        pulledIn = true;
        freeAngle = angle;
        freeHeight = height;
        float reach = MathF.Max(nearest - obstructionMargin, nearestDistance);
        return from + line * (reach / length);
    }

    private void SetViewport(ViewportRect rect)
    {
        if (Get<Camera>() is { } camera)
        {
            camera.Rect = rect;
        }
    }
}
