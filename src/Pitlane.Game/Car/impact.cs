using System.Collections;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Game.Ai;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Car;

/// <summary>
/// Car-against-car crashes: the car is pushed back, loses its grip and its throttle for a moment
/// and a crash sound plays. It also watches a human car for ramming (at top speed for a while and
/// then steering), which makes that car's hits on others harder.
/// </summary>
// The component keeps its authored all-lower-case name, which the compiler warns may be reserved one day.
#pragma warning disable CS8981
public sealed class impact : Component
#pragma warning restore CS8981
{
    public const string CarTag = "Car";

    public const string StopAccelerationRoutine = "StopAcceleration";

    /// <summary>Speeds this close under the top speed count as at top speed (the clamp leaves the speed a hair under it).</summary>
    private const float TopSpeedTolerance = 1e-3f;

    private AudioSource? audioSource;
    public CarController? carControl;
    private CarAI? carAI;

    /// <summary>Push-back strength of the last crash, as an instant change of speed.</summary>
    public float power = 0.5f;

    /// <summary>The car has been at top speed long enough to ram.</summary>
    public bool b_CheckBigImpactStep_One;

    /// <summary>The car is ramming: at top speed for a while and now steering.</summary>
    public bool b_CheckBigImpactStep_Two;

    private float BigImpactGauge;
    private readonly float TimeToEnableBigImpact = 0.5f;
    private float TurnGauge;
    private readonly float TimeToTurnBeforeImpact = 0.5f;
    private float timerDisableAccelerationAndRotation = 0.25f;

    /// <summary>Seconds the last crash keeps the car without grip and throttle.</summary>
    public float RecoveryTime => timerDisableAccelerationAndRotation;

    protected override void OnFirstFrame()
    {
        audioSource = Get<AudioSource>();
        carControl = SceneObject.FindAbove<CarController>();
        if (championshipM.InstanceOf(Runtime) is { b_GlobalSkidMark: false } && Get<ZVT_Skid>() is { } skid)
        {
            Destroy(skid);
        }
    }

    protected override void OnFrame()
    {
        if (carAI is null && Get<CarAI>() is { Enabled: true } driver)
        {
            carAI = driver;
        }

        if (carAI is not null || carControl is null || carControl.raceIsFinished)
        {
            return;
        }

        var body = carControl.rb;
        if (body is null || body.Velocity.Length() < carControl.MaxSpeed - TopSpeedTolerance)
        {
            // Below top speed the car is not ramming any more, even if it was steering at top speed a moment ago.
            BigImpactGauge = 0f;
            TurnGauge = 0f;
            b_CheckBigImpactStep_One = false;
            b_CheckBigImpactStep_Two = false;
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        BigImpactGauge = MathX.MoveTowards(BigImpactGauge, TimeToEnableBigImpact, dt);
        if (BigImpactGauge == TimeToEnableBigImpact)
        {
            b_CheckBigImpactStep_One = true;
        }
        else if (!b_CheckBigImpactStep_One)
        {
            return;
        }

        if (carControl.turnDirection != 0)
        {
            b_CheckBigImpactStep_Two = true;
            TurnGauge = MathX.MoveTowards(TurnGauge, TimeToTurnBeforeImpact, dt);
            if (TurnGauge == TimeToTurnBeforeImpact)
            {
                ResetRamming();
            }
        }
        else if (TurnGauge != 0f)
        {
            ResetRamming();
        }
    }

    protected override void OnCollided(Collision collision)
    {
        var car = carControl;
        if (car is null || car.b_AccelerationImpact || car.raceIsFinished)
        {
            return;
        }

        var other = OtherCar(collision.Collider);
        if (other is null)
        {
            return;
        }

        var driver = car.carAI is { Enabled: true } ai ? ai : null;
        if (driver is not null)
        {
            driver.b_Impact = true;
        }

        car.BrakeForce = 0f;
        car.Coeff = 0f;
        car.CoeffZ = 0f;

        var otherImpact = other.Get<impact>();
        bool hitByRammingHuman = other.Get<CarAI>() is not { Enabled: true } && otherImpact is { b_CheckBigImpactStep_Two: true };
        float volume;
        if (hitByRammingHuman)
        {
            power = 0.75f;
            timerDisableAccelerationAndRotation = 1f;
            volume = 0.1f;
        }
        else
        {
            power = 0.5f;
            timerDisableAccelerationAndRotation = 0.25f;
            volume = 0.05f;
        }

        if (car.rb is { } body)
        {
            body.AddForceAtPosition(-MathX.NormalizeOrZero(body.Velocity) * power, Transform.Position, ForceMode.VelocityChange);
        }

        if (audioSource is not null)
        {
            audioSource.Volume = volume;
            audioSource.Play();
        }

        StartRoutine(StopAccelerationRoutine, StopAcceleration(car, driver, timerDisableAccelerationAndRotation));
    }

    /// <summary>Keeps the car without throttle for the recovery time, then gives it the standard grip back.</summary>
    private static IEnumerator StopAcceleration(CarController car, CarAI? driver, float recovery)
    {
        car.b_AccelerationImpact = true;
        yield return Wait.Seconds(recovery);
        car.b_AccelerationImpact = false;
        if (driver is not null)
        {
            driver.b_Impact = false;
        }

        car.BrakeForce = 35f;
        car.Coeff = 0.2f;
        car.CoeffZ = 1.5f;
    }

    /// <summary>The car whose collider this is, when it belongs to a car (by the tag of the collider or of its body).</summary>
    private static SceneObject? OtherCar(Collider collider)
    {
        if (collider.AttachedRigidbody?.SceneObject is { } owner && owner.HasTag(CarTag))
        {
            return owner;
        }

        return collider.SceneObject.HasTag(CarTag) ? collider.SceneObject.FindAbove<CarController>()?.SceneObject : null;
    }

    private void ResetRamming()
    {
        b_CheckBigImpactStep_One = false;
        b_CheckBigImpactStep_Two = false;
        BigImpactGauge = 0f;
    }
}
