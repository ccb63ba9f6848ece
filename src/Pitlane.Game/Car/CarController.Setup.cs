using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Input;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Ai;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Race;

namespace Pitlane.Game.Car;

/// <summary>Start-up, bindings, touch entry points, engine sound, pause and the speed read-outs.</summary>
public sealed partial class CarController
{
    /// <summary>Fade-in rate of the engine sound, in volume per second.</summary>
    private const float AudioFadeInRate = 0.2f;

    /// <summary>A car driven on this machine by a person (not by its computer driver).</summary>
    public bool IsLocalHuman => carAI is null || !carAI.Enabled;

    private bool IsOnlineRace => Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.OnlineMultiPlayer;

    protected override void OnFirstActivated()
    {
        Wheel_X_RefLocalPosition.Clear();
        foreach (var wheel in Wheel_X_Rotate)
        {
            Wheel_X_RefLocalPosition.Add(wheel?.Transform.LocalPosition.Y ?? 0f);
        }

        gameManager = Scene.Find("Game_Manager")?.Get<Game_Manager>();
        if (gameManager is not null)
        {
            b_CountdownActivate = gameManager.b_UseCountdown;
        }

        if (!IsOnlineRace)
        {
            b_IsMine = true;
        }
    }

    protected override void OnFirstFrame()
    {
        if (b_InitInputWhenGameStart)
        {
            UpdateCarInputs();
        }

        rb = Get<Rigidbody>();
        audio_ = audio_?.SceneObject.Get<AudioSource>();
        objSkid_Sound = objSkid_Sound?.SceneObject.Get<AudioSource>();
        obj_CarImpact_Sound = obj_CarImpact_Sound?.SceneObject.Get<AudioSource>();
        carAI = Get<CarAI>();
        if (carAI is not null && carAI.Enabled)
        {
            b_AutoAcceleration = true;
        }

        if (b_UseSlidingSystem)
        {
            refEulerAngleVelocity = eulerAngleVelocity;
        }

        InitCarAudioSource();

        // The skid loop runs silently from the start; the driving model unmutes it while the car slides.
        objSkid_Sound?.Play();
        if (Scene.Find("Surface_Manager")?.Get<SurfaceManager>() is { } surfaces)
        {
            gripSurface = surfaces.grip;
        }

        respawnManager = Scene.Find("RespawnOrderList")?.Get<respawnOrder>();
        MakeRespawnCloud();

        StartRoutine(nameof(ZVT_I_audioFadeIn), ZVT_I_audioFadeIn());
        StartRoutine(nameof(TopSpeedAfterEachStep), TopSpeedAfterEachStep());
    }

    protected override void OnFixedStep()
    {
        if (!b_UseSlidingSystem)
        {
            ZVT_carV1();
        }
    }

    /// <summary>
    /// Loads this car's bindings from the preference store: the player's own keys offline, player 1's
    /// online (each machine drives one car). A stored binding that names no key or pad control
    /// (missing, empty or mistyped) gives way to that action's default, with a warning in the log,
    /// so the car can always be driven. A computer car (player 3 and up, with no keys stored) is
    /// bound to nothing.
    /// </summary>
    public void UpdateCarInputs()
    {
        int n = IsOnlineRace ? 1 : playerNumber;
        var bindings = n is 1 or 2 ? ControlBindings.ReadAll(Runtime.Preferences, gameManager?.defaultInputsValues, Runtime.Log) : null;
        string Stored(BindingDevice device, BindingAction action) => bindings?.Get(n, device, action) ?? "";

        Input_Left = Stored(BindingDevice.Pad, BindingAction.Left);
        Input_Right = Stored(BindingDevice.Pad, BindingAction.Right);
        Input_Accelerator = Stored(BindingDevice.Pad, BindingAction.Acceleration);
        Input_Break = Stored(BindingDevice.Pad, BindingAction.Break);
        Respawn = Stored(BindingDevice.Pad, BindingAction.Respawn);
        key_Left = FindTheKeyCodeUpdate(Stored(BindingDevice.Desktop, BindingAction.Left));
        key_Right = FindTheKeyCodeUpdate(Stored(BindingDevice.Desktop, BindingAction.Right));
        key_Up = FindTheKeyCodeUpdate(Stored(BindingDevice.Desktop, BindingAction.Acceleration));
        key_Down = FindTheKeyCodeUpdate(Stored(BindingDevice.Desktop, BindingAction.Break));
        key_Respawn = FindTheKeyCodeUpdate(Stored(BindingDevice.Desktop, BindingAction.Respawn));
        BindTouchButtons();
    }

    /// <summary>
    /// Hands the touch buttons their car: offline the car of player 1, online the car this machine
    /// drives (whichever car runs this).
    /// </summary>
    private void BindTouchButtons()
    {
        if (IsOnlineRace || playerNumber != 1)
        {
            return;
        }

        Scene.FindIncludingInactive(RaceNames.CanvasMobileButtons)?.Get<InitMobileInputs>()?.F_InitMobileButtons(SceneObject);
    }

    /// <summary>The key code of that name, in the engine's declared order; the empty key code when none matches.</summary>
    public KeyCode FindTheKeyCodeUpdate(string playerLoad) =>
        KeyNames.TryParse(playerLoad, out var code) ? code : KeyCode.None;

    public void InitPlayerButton(string _Input_Left, string _Input_Right, string _Input_Accelerator, string _Input_Break, string _Respawn)
    {
        Input_Left = _Input_Left;
        Input_Right = _Input_Right;
        Input_Accelerator = _Input_Accelerator;
        Input_Break = _Input_Break;
        Respawn = _Respawn;
    }

    public void Btn_AccelerationActivate()
    {
        b_btn_Acce = true;
        b_btn_Break = false;
    }

    public void Btn_AccelerationDeactivate()
    {
        b_btn_Acce = false;
        b_btn_Break = false;
    }

    /// <summary>Brake pressed; a held throttle stays held, so both flags may be set.</summary>
    public void Btn_BreakActivate() => b_btn_Break = true;

    public void Btn_BreakDeactivate()
    {
        b_btn_Acce = false;
        b_btn_Break = false;
    }

    public void Btn_LeftActivate()
    {
        b_btn_Left = true;
        b_btn_Right = false;
    }

    public void Btn_LeftDeactivate() => b_btn_Left = false;

    public void Btn_RightActivate()
    {
        b_btn_Left = false;
        b_btn_Right = true;
    }

    public void Btn_RightDeactivate() => b_btn_Right = false;

    /// <summary>Asks for a respawn from the touch button; refused at the finish, on the grid and while respawning.</summary>
    public void Btn_Respawn()
    {
        if (!raceIsFinished && !b_CountdownActivate && !b_CarIsRespawning)
        {
            b_RespawnMobile = true;
        }
    }

    /// <summary>
    /// Makes the engine sound audible outside the menu, and flat for the local human's own car
    /// (heard from the driver's seat) but positional for every other car.
    /// </summary>
    public void InitCarAudioSource()
    {
        if (audio_ is null)
        {
            return;
        }

        if (Scene.FindWithTag("CameraMainMenu") is null)
        {
            audio_.Mute = false;
        }

        audio_.SpatialBlend = IsLocalHuman ? 0.25f : 1.0f;
    }

    /// <summary>Fades the engine sound in from silence to its set volume, standing still while paused.</summary>
    public IEnumerator ZVT_I_audioFadeIn()
    {
        if (audio_ is null)
        {
            yield break;
        }

        float volume = audio_.Volume;
        audio_.Volume = 0f;
        audio_.Play();
        while (audio_.Volume != volume)
        {
            if (!b_Pause)
            {
                audio_.Volume = MathX.MoveTowards(audio_.Volume, volume, AudioFadeInRate * Runtime.Time.FrameDeltaTime);
            }

            yield return null;
        }
    }

    /// <summary>
    /// Freezes or releases the car. Pausing keeps the velocity to give back on resume; a car that is
    /// respawning stays frozen, because its respawn sequence releases it.
    /// </summary>
    public void Pause()
    {
        if (!b_Pause)
        {
            if (rb is not null)
            {
                tmpVelocity = rb.Velocity;
                rb.IsKinematic = true;
            }

            audio_?.Pause();
            objSkid_Sound?.Pause();
            obj_CarImpact_Sound?.Pause();
            b_Pause = true;
            return;
        }

        b_Pause = false;
        audio_?.UnPause();
        objSkid_Sound?.UnPause();
        obj_CarImpact_Sound?.UnPause();
        if (!b_CarIsRespawning && rb is not null)
        {
            rb.IsKinematic = false;
            rb.Velocity = tmpVelocity;
        }
    }

    /// <summary>
    /// How far from the car's origin its colliders reach, whichever way it faces: the radius of a
    /// sphere round the origin that holds them all. Infinite when a collider has a shape this cannot
    /// bound. Measured once, as the colliders are fixed to the car (a respawn only switches them).
    /// </summary>
    internal float ColliderReach
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (float.IsNaN(colliderReach))
            {
                colliderReach = MeasureColliderReach();
            }

            return colliderReach;
        }
    }

    private float colliderReach = float.NaN;

    private float MeasureColliderReach()
    {
        float reach = 0f;
        var origin = Transform.Position;
        foreach (var collider in SceneObject.FindAllBelow<Collider>(includeInactive: true))
        {
            var t = collider.Transform;
            var s = t.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            float extent;
            Vector3 centre;
            switch (collider)
            {
                case BoxCollider box:
                    extent = 0.5f * box.Size.Length();
                    centre = box.Center;
                    break;
                case SphereCollider sphere:
                    extent = sphere.Radius;
                    centre = sphere.Center;
                    break;
                case CapsuleCollider capsule:
                    extent = 0.5f * capsule.Height + capsule.Radius;
                    centre = capsule.Center;
                    break;
                default:
                    return float.PositiveInfinity;
            }

            reach = MathF.Max(reach, Vector3.Distance(t.TransformPoint(centre), origin) + extent * scale);
        }

        return reach;
    }

    /// <summary>
    /// The box, in the car's own frame (its axes, world units, its origin at the car's), that holds
    /// all its colliders; unbounded when a collider has a shape this cannot bound. Measured once,
    /// as <see cref="ColliderReach"/> is.
    /// </summary>
    internal (Vector3 Low, Vector3 High) ColliderBox
    {
        get
        {
            if (!colliderBoxKnown)
            {
                colliderBox = MeasureColliderBox();
                colliderBoxKnown = true;
            }

            return colliderBox;
        }
    }

    private (Vector3 Low, Vector3 High) colliderBox;
    private bool colliderBoxKnown;

    private (Vector3 Low, Vector3 High) MeasureColliderBox()
    {
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        var origin = Transform.Position;
        var turn = Quaternion.Inverse(Transform.Rotation);
        foreach (var collider in SceneObject.FindAllBelow<Collider>(includeInactive: true))
        {
            var t = collider.Transform;
            var s = Vector3.Abs(t.LossyScale);
            float most = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            Vector3 half;
            Vector3 centre;
            switch (collider)
            {
                case BoxCollider box:
                    half = 0.5f * Vector3.Abs(box.Size) * s;
                    centre = box.Center;
                    break;
                case SphereCollider sphere:
                    half = new Vector3(sphere.Radius * most);
                    centre = sphere.Center;
                    break;
                case CapsuleCollider capsule:
                    half = new Vector3(capsule.Radius * most);
                    float along = 0.5f * capsule.Height * (capsule.Direction == 0 ? s.X : capsule.Direction == 1 ? s.Y : s.Z) + capsule.Radius * most;
                    half = capsule.Direction == 0 ? half with { X = along } : capsule.Direction == 1 ? half with { Y = along } : half with { Z = along };
                    centre = capsule.Center;
                    break;
                default:
                    return (new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
            }

            // The collider's box turned into the car's frame, and the box round that.
            var relative = turn * t.Rotation;
            var reach = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), relative))
                + Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), relative))
                + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), relative));
            var middle = Vector3.Transform(t.TransformPoint(centre) - origin, turn);
            low = Vector3.Min(low, middle - reach);
            high = Vector3.Max(high, middle + reach);
        }

        return (low, high);
    }

    /// <summary>Forward speed in the car's own frame (negative when reversing).</summary>
    public float _localVelovity() => rb is null ? 0f : Transform.InverseTransformDirection(rb.Velocity).Z;

    /// <summary>Speed (world units per second) under which a car counts as standing: it shows 0.</summary>
    public const float StandingSpeed = 0.1f;

    /// <summary>
    /// The speed shown to the player: 5 world units per second display as 220. Only the speed over
    /// the ground counts (a car bobbing on its springs is not moving), and a car creeping slower
    /// than <see cref="StandingSpeed"/>, settling on a slope or pressed against a wall, shows 0.
    /// </summary>
    public float ZVT_KMH()
    {
        if (rb is null)
        {
            return 0f;
        }

        var velocity = rb.Velocity;
        var up = Transform.Up;
        return DisplayedKmh((velocity - up * Vector3.Dot(velocity, up)).Length());
    }

    internal static float DisplayedKmh(float speed) => speed < StandingSpeed ? 0f : MathX.Round(speed / 5f * 220f);
}
