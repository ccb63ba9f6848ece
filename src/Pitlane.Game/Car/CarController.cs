using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Input;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Car;

/// <summary>
/// The component every car carries, whoever drives it: its tuning, its state and the command flags
/// that touch buttons and the computer driver write. The fields keep the order and the defaults of
/// the car's authoring sheet; the driving model that turns them into forces runs every fixed step
/// (see the ZVT_carV1 part of this class).
/// </summary>
public sealed partial class CarController : Component
{
    // Input and identity.
    public bool SeeInspector;
    public LayerMask myLayerMask = LayerMask.All;
    public bool b_Pause;
    public AnimationCurve curveRotation = AnimationCurve.Constant(1f);
    public AnimationCurve curveAcceleration = AnimationCurve.Constant(1f);
    public int playerNumber;
    public string Input_Left = "Left";
    public string Input_Right = "Right";
    public string Input_Accelerator = "Vertical";
    public string Input_Break = "";
    public string Respawn = "";
    public KeyCode key_Left = KeyCode.LeftArrow;
    public KeyCode key_Right = KeyCode.RightArrow;
    public KeyCode key_Up = KeyCode.UpArrow;
    public KeyCode key_Down = KeyCode.DownArrow;
    public KeyCode key_Respawn = KeyCode.H;

    // Speed and steering tuning.
    public float MaxSpeed = 3.0f;
    public float offsetSpeedDifficultyManager;
    public float offsetSpeedForMobile;
    public float CarRotationSpeed = 1.5f;
    public float offsetRotationForMobile;

    /// <summary>Last measured speed; written every driven step for inspection only.</summary>
    internal float Speed;

    // Body and suspension.
    public Rigidbody? rb;
    public float springConstant;
    public float damperConstant;
    public float SpringHeight = 0.11f;
    public float restLength;
    public float dis = 0.2f;
    public float offsetWheelFront = 1.0f;
    public float offsetWheelRear = 1.0f;
    public Vector3 eulerAngleVelocity;
    public float Force = 120f;
    public float BrakeForce = 35f;
    public Transform? t_ApplyForce;
    public float Coeff = 0.15f;
    public float refCoeffZ_Min = 0.5f;
    public float refCoeffZ_Max = 1.5f;
    public float CoeffZWhenCarIsSlow = 10f;
    public float CoeffZ = 1.5f;
    public Vector3 com;
    private float DirBackward_ = 1.0f;
    public int NumberOfWheelThatTouchGround;
    public float LenghtWheelsDistance = 0.127f;
    public float RearWheelsDistance = 0.07f;
    public float FrontWheelsDistance = 0.07f;
    public SceneObject[] RayCastWheels = Array.Empty<SceneObject>();
    private readonly float[] springforce2 = new float[4];
    private readonly float[] damperForce2 = new float[4];
    private readonly float[] previous_Length2 = new float[4];
    private readonly float[] current_Length2 = new float[4];
    private readonly float[] springVelocity2 = new float[4];

    // Each wheel's ray this step: where it starts, which way it looks, whether it found ground and what.
    private Vector3[] wheelStarts = Array.Empty<Vector3>();
    private Vector3[] wheelDowns = Array.Empty<Vector3>();
    private bool[] wheelGrounded = Array.Empty<bool>();
    private RaycastHit[] wheelHits = Array.Empty<RaycastHit>();

    // Colliders and wheels.
    public SceneObject? rearCapsuleCollider;
    public SceneObject? frontCapsuleCollider;
    public float PicWheelSize = 0.19f;
    public float WheelSizeRear;
    public float WheelSizeFront;
    public SceneObject?[] Wheel_X_Rotate = new SceneObject?[4];
    public List<float> Wheel_X_RefLocalPosition = new();
    public SceneObject?[] Wheel_Z_Rotate = new SceneObject?[4];
    public float[] tmpAngle = new float[4];

    // Sound.
    public AudioSource? audio_;
    public float MaxAudioPitch = 0.9f;
    public AudioSource? objSkid_Sound;
    public AudioSource? obj_CarImpact_Sound;
    public float impactVolumeMax = 0.3f;
    private bool Once;

    /// <summary>Kept with the sound fields of the authoring sheet; nothing reads it.</summary>
    internal bool b_Grounded_Audio;

    // Driver commands.
    public float tmpmulti;
    public float tmprotate;
    public float Input_Acceleration;
    public bool b_btn_Acce;
    public bool b_btn_Break;
    public float btn_Rotation;
    public bool b_btn_Left;
    public bool b_btn_Right;
    public bool b_RespawnMobile;

    // Respawn and activation.
    public SceneObject? CarBodyCollider;
    public CarPathFollow? carPathFollow;
    private float timerBeforeRespawn;
    public Template? RespawnCloud;
    public bool b_CarIsRespawning;
    public float DurationBeforeCarRespawn = 1.0f;
    public Transform? objRespawn;
    public SceneObject? Capsule_Rear;
    public SceneObject? Capsule_Front;
    public SceneObject? BodyCollider;
    public BoxCollider? ColliderCarOnBack;
    public SceneObject? Grp_BodyPlusBlobShadow;

    // Menus and camera.
    public Transform? pivotCarSelection;
    public float pivotOffsetZ;

    // Computer driver.
    public bool b_AutoAcceleration;
    public bool b_random;
    public bool b_allowRandomCarValue = true;
    public CarAI? carAI;
    public float randomSpeedOffset;
    public bool b_CarAccelerate;
    public float tmpFakeBodyRotation;
    public float BodyRotationValue = 5.0f;
    public bool StopAcceleration;
    private float Slide_01 = 1.0f;
    private float Slide_02;
    private float Slide_03;
    public AnimationCurve curve_01 = AnimationCurve.Constant(1f);
    public float ReachMaxRotation;
    public float ReachMaxRotationAcc;
    public int turnDirection;
    public bool b_CarMoveForward = true;
    public float t;
    public bool raceIsFinished;

    // Race state.
    private Game_Manager? gameManager;
    public bool b_CountdownActivate;
    public bool b_MaxAccelerationAfterCountdown = true;
    private Vector3 tmpVelocity;
    public SceneObject? camTarget;
    public bool b_InitInputWhenGameStart = true;
    internal Vector3 refEulerAngleVelocity;

    // Surface grip.
    public float GripForward = 1.0f;
    public float SlideCoeff = 1.0f;
    public float SlideEulerAngleY = 20.0f;
    internal Vector3 movement2;
    internal Vector3 prevpos2;
    internal Vector3 newpos2;
    internal Vector3 fwd2;
    internal int LastSuface;
    public bool b_UseSlidingSystem;
    public grip_Datas? gripSurface;

    // Collision and online.
    public bool b_AccelerationImpact;
    public bool b_IsMine;
    public bool onlineNoFakeRotation;
    public float offsetRotationWall;
}
