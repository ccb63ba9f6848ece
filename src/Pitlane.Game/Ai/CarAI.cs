using System.Collections;
using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Ai;

/// <summary>
/// The computer driver of a car. It drives only through the car's command fields (the four touch
/// flags and the yaw rate), so the driving model treats computer and human cars alike. It steers
/// at a marker riding on the progress tracker's look-ahead target, avoids obstacles with five
/// rays, yields to a car pressing on its right flank, reverses out when stuck and coasts briefly
/// after bumping a human car. A car is computer-driven exactly when this component is enabled;
/// car templates carry it disabled, and the race controller enables it on the computer's cars.
/// </summary>
public sealed partial class CarAI : Component
{
    public const string StuckRoutine = "WaitBeforeGoBackward";
    public const string ContactRoutine = "WaitAfterContact";
    public const string SideBySideRoutine = "Take_Decision_Because_Car_Touch_Other_Car_On_His_Right";

    /// <summary>Forward speed under which the car counts as not moving.</summary>
    public const float StuckSpeed = 0.2f;

    /// <summary>Reverse attempts after which a car that is still stuck is respawned.</summary>
    public const int AttemptsBeforeRespawn = 3;

    /// <summary>Relative speed of a contact with a human car above which the driver coasts.</summary>
    public const float ContactSpeed = 1.5f;

    /// <summary>Length of the two flank sensor rays.</summary>
    public const float FlankRayLength = 0.45f;

    /// <summary>Angle to the target (degrees) that gives the full base yaw rate while following the line.</summary>
    private const float FullRateAngle = 15f;

    /// <summary>Angle to the target (degrees) inside which the driver keeps the wheel straight.</summary>
    private const float StraightAngle = 2f;

    /// <summary>
    /// Share of its drive force the yielding car gives up while a car passes on its right: 80 of
    /// the standard car's 120, kept as a share so that a car with a small drive force is slowed,
    /// never driven backwards.
    /// </summary>
    private const float YieldShare = 80f / 120f;

    /// <summary>Lateral line the yielding car moves to, and the one the passing car is pushed to.</summary>
    private const float YieldOffset = 0.15f;

    public bool SeeInspector;
    public LayerMask myLayerMask = LayerMask.All;
    public bool b_Pause;
    public SceneObject? Target;
    public CarController? carController;
    public int CarAIEulerRotation = 70;
    public string Obstacles = ObstacleNone;
    public float smoothAvoid;
    public bool b_DisableRotation;
    public bool CarMoveForward = true;
    public bool b_endBackward;
    public float carWaitBeforeBackwardDuration = 2.0f;
    public float carBackwardDuration = 1.0f;
    public int HowManyTimeCarCantMove;
    public SceneObject? obj_pivotCheckCarCollisionRearRight;
    public SceneObject? obj_pivotCheckCarCollisionFrontRight;
    public bool IsTouchingCar_OnHisRight;
    public float WaitBeforeTakingDecision;
    public SceneObject? SecondCarOnRight;
    public bool allowRandomValues = true;
    public int successRate_BestTargetPos = 100;
    public float TargetPosMin = -0.15f;
    public float TargetPosMax = 0.15f;
    public int successRate_BestOffsetSpeed = 100;
    public float offsetSpeedMin = -0.15f;
    private readonly float offsetSpeedMax = 0f;
    public int successRate_BestOffsetRandomEulerAngle = 100;
    public float offsetRandomEulerAngleMin = -10.0f;
    private readonly float offsetRandomEulerAngleMax = 0f;
    public float offsetRandomEulerAngle;

    /// <summary>Unsigned angle in degrees from the car's heading to the point it steers at.</summary>
    public float angle;

    public bool b_contactWithOtherCar;

    /// <summary>Speed of the last contact with a human car, which sets how long the driver coasts.</summary>
    private float impact;

    private DifficultyManager? difficultyManager;
    public float ObstacleDistance;
    private readonly float raycastLength = 6.0f;

    /// <summary>Avoidance strength by closeness of the obstacle (0 at the ray's end, 1 touching).</summary>
    public AnimationCurve curveOvaidObstacle = AiCurves.ObstacleAvoidance();

    public float angleObstacle;

    /// <summary>Set while a crash recovery runs: the driver does nothing.</summary>
    public bool b_Impact;

    public const string ObstacleNone = "Null";
    public const string ObstacleLeft = "Left";
    public const string ObstacleRight = "Right";

    /// <summary>The obstacle ray length.</summary>
    public float RaycastLength => raycastLength;

    /// <summary>Speed of the last contact with a human car.</summary>
    internal float Impact => impact;

    protected override void OnFirstFrame()
    {
        carController = Get<CarController>();
        if (carController is not null)
        {
            Target = Scene.Find(TargetName(carController.playerNumber));
        }

        initRandomValue();
    }

    /// <summary>The steering marker of a player number: "P" + n + "_Target_Part2".</summary>
    public static string TargetName(int playerNumber) =>
        "P" + playerNumber.ToString(CultureInfo.InvariantCulture) + "_Target_Part2";

    /// <summary>
    /// Takes this car's values from the difficulty preset in force, then draws its imperfections.
    /// Player 1 never takes preset values, and without presets nothing is drawn.
    /// </summary>
    public void initRandomValue()
    {
        var managerObject = Scene.Find("Game_Manager");
        raceManager = managerObject?.Get<Game_Manager>();
        difficultyManager = managerObject?.Get<DifficultyManager>();
        if (difficultyManager is null || carController is null || carController.playerNumber == 1)
        {
            return;
        }

        int level = Runtime.Preferences.GetInt(PrefKeys.DifficultyChoise);
        int slot = carController.playerNumber - 2;
        if (!DifficultyPresets.TryGetSlot(difficultyManager.difficulties, level, slot, out var values))
        {
            // A race with more computer cars than the presets cover, or a stored level that does not
            // exist: the car keeps its own values rather than failing the race.
            Runtime.Log.Warning("Zivotek : no difficulty preset " + level + " for the car of slot " + carController.playerNumber + "; it drives with its own values.");
            return;
        }

        carController.offsetSpeedDifficultyManager = values.SpeedBonus;
        successRate_BestTargetPos = values.LineSuccessRate;
        TargetPosMin = values.LineMin;
        TargetPosMax = values.LineMax;
        successRate_BestOffsetSpeed = values.SpeedSuccessRate;
        offsetSpeedMin = values.SpeedOffset;
        successRate_BestOffsetRandomEulerAngle = values.RotationSuccessRate;
        offsetRandomEulerAngleMin = values.RotationOffset;
        F_RandomCarValues();
    }

    /// <summary>
    /// Draws the car's imperfections: a lateral line offset, a lower top speed and a weaker yaw
    /// rate, each kept ideal when its success rate wins the draw.
    /// </summary>
    public void F_RandomCarValues()
    {
        if (!allowRandomValues)
        {
            return;
        }

        var random = Runtime.Random;
        float line = Succeeds(successRate_BestTargetPos) ? 0f : random.Range(TargetPosMin, TargetPosMax);
        Target?.Transform.LocalPosition = new Vector3(line, 0f, 0f);

        float speed = Succeeds(successRate_BestOffsetSpeed) ? 0f : random.Range(offsetSpeedMin, offsetSpeedMax);
        carController?.randomSpeedOffset = speed;

        offsetRandomEulerAngle = Succeeds(successRate_BestOffsetRandomEulerAngle)
            ? 0f
            : random.Range(offsetRandomEulerAngleMin, offsetRandomEulerAngleMax);
    }

    /// <summary>One draw of 0..100: a rate of 100 always succeeds, a rate of s with probability (s + 1) / 101.</summary>
    private bool Succeeds(int successRate) => successRate >= Runtime.Random.Range(0, 101);

    public void Pause() => b_Pause = !b_Pause;

    public void StopCo() => StopAllRoutines();

    protected override void OnFixedStep()
    {
        var car = carController;
        if (b_Impact || car is null)
        {
            return;
        }

        RecoverInterruptedManoeuvres();

        if (car.b_CarIsRespawning || car.b_CountdownActivate)
        {
            car.b_btn_Acce = false;
            car.b_btn_Break = false;
            lastHeading = Vector3.Zero;
            return;
        }

        if (car.frontCapsuleCollider is not { } sensor || car.RayCastWheels.Length < 2 || Target is null)
        {
            return;
        }

        CheckObstacles(car, sensor.Transform);
        ScanNeighbours(car);
        Steer(car, sensor.Transform);
        Throttle(car);
        CheckStuck(car);
    }

    /// <summary>Starts the coast after a hard bump into a human car; bumping a computer car changes nothing.</summary>
    protected override void OnCollided(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed <= ContactSpeed || b_contactWithOtherCar)
        {
            return;
        }

        var other = CarObject(collision.Collider);
        if (!other.HasTag("Car") || other.Get<CarAI>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        b_contactWithOtherCar = true;
        if (carController is not null)
        {
            carController.b_btn_Acce = false;
            carController.b_btn_Break = false;
        }

        impact = speed;
        StartRoutine(ContactRoutine, WaitAfterContact());
    }

    /// <summary>The object a collider belongs to as a whole: its rigid body's object, or its own.</summary>
    internal static SceneObject CarObject(Collider collider) => collider.AttachedRigidbody?.SceneObject ?? collider.SceneObject;

    private IEnumerator WaitAfterContact()
    {
        impact = impact <= 5f ? 0.5f : 1f;
        yield return PausableWait(impact);
        b_contactWithOtherCar = false;
    }

    /// <summary>Waits that many seconds of frame time, standing still while the driver is paused.</summary>
    private IEnumerator PausableWait(float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            if (!b_Pause)
            {
                elapsed += Runtime.Time.FrameDeltaTime;
            }
        }
    }
}
