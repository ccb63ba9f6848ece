using System.Collections;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Car;

/// <summary>
/// The roof trigger: a car that lies on its roof for 2 s is respawned. The timer starts when
/// something solid touches the roof and is dropped as soon as anything leaves it.
/// </summary>
public sealed class CheckCarOnHisBack : Component
{
    public const string RoutineName = "CarOnBackTimer";

    /// <summary>Seconds on the roof before the car is respawned.</summary>
    public const float SecondsOnRoof = 2f;

    public CarController? carController;

    /// <summary>Holds the roof timer still (as a paused car does).</summary>
    public bool b_Pause;

    private BoxCollider? boxCollider;

    protected override void OnFirstFrame() => boxCollider = Get<BoxCollider>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (boxCollider is null || !SceneObject.ActiveInHierarchy || !boxCollider.Enabled || IgnoredByTheRoof(other))
        {
            return;
        }

        StartRoutine(RoutineName, CarOnBackTimer());
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.IsTrigger)
        {
            StopRoutine(RoutineName);
        }
    }

    /// <summary>
    /// The start line, the driver's trigger zones and every other trigger volume (checkpoints
    /// among them, where a respawned car reappears) are not the ground.
    /// </summary>
    private static bool IgnoredByTheRoof(Collider other) =>
        other.IsTrigger || other.SceneObject.HasTag("TriggerStart") || other.SceneObject.HasTag("TriggerAI");

    private IEnumerator CarOnBackTimer()
    {
        float timer = 0f;
        while (timer < SecondsOnRoof)
        {
            yield return null;
            // The timer also stands still while the race is paused, which freezes the car.
            if (!b_Pause && carController is not { b_Pause: true })
            {
                timer = MathX.MoveTowards(timer, SecondsOnRoof, Runtime.Time.FrameDeltaTime);
            }
        }

        carController?.RespawnTheCar();
    }
}
