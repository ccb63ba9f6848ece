using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// A race on a shipped track opened as the race verb opens it, with every contact between two cars
/// noted, so a test can look at what happened on the track as it runs. The local players are left
/// standing until <see cref="AddAutopilots"/> hands them to the autopilot.
/// </summary>
internal sealed class WatchedRace
{
    private WatchedRace(HeadlessHost host, Game_Manager manager, RaceOptions options)
    {
        Host = host;
        Manager = manager;
        Options = options;
    }

    public HeadlessHost Host { get; }

    public Game_Manager Manager { get; }

    public RaceOptions Options { get; }

    /// <summary>Simulated time of "GO!" (NaN before it).</summary>
    public float GoTime { get; private set; } = float.NaN;

    /// <summary>Every contact between two cars, as each of the two saw it.</summary>
    public List<CarContact> Contacts { get; } = new();

    public float Time => Host.Runtime.Time.Time;

    public static WatchedRace Open(string track, params string[] args)
    {
        var options = RaceOptions.Parse(["--track", track, "--headless", "--autopilot", .. args], out var error) ?? throw new InvalidOperationException(error);
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out error) ?? throw new InvalidOperationException(error);
        // As on a screen someone watches: the players' cameras follow their cars.
        var host = new HeadlessHost(session.Scenes, preferences, options.Seed) { Watched = true };
        host.Open(session.Track.Scene);
        var manager = Game_Manager.InstanceOf(host.Runtime) ?? throw new InvalidOperationException("no race controller");
        var race = new WatchedRace(host, manager, options);
        host.RunUntil(() => manager.b_initDone, 5f);
        foreach (var car in race.Cars())
        {
            car.SceneObject.Add<ContactLog>(log => log.Race = race);
        }

        return race;
    }

    public void AddAutopilots() => HeadlessRace.AddAutopilots(Host.Scene, Options.Players);

    /// <summary>Player 1 holds the throttle key and never steers: the car drives straight on into whatever comes.</summary>
    public void HoldThrottleOnly()
    {
        var key = KeyNames.Find(Host.Runtime.Preferences.GetString(PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Acceleration)));
        ((ScriptedInput)Host.Runtime.Input.Backend).Press(key);
    }

    /// <summary>Runs until "GO!".</summary>
    public void RunToGo()
    {
        Assert.True(Host.RunUntil(() => Manager.list_Cars[0] is { b_CountdownActivate: false }, 10f), "the countdown never ended");
        GoTime = Time;
    }

    /// <summary>Runs frame by frame until the condition holds or the time is over, calling <paramref name="everyFrame"/> after each frame.</summary>
    public bool Run(float maxSeconds, Action everyFrame, Func<bool>? until = null) =>
        Host.RunUntil(() =>
        {
            everyFrame();
            return until?.Invoke() ?? false;
        }, maxSeconds);

    public bool AllHumansFinished()
    {
        var lap = Manager.lapcounter!;
        if (!lap.initDone)
        {
            return false;
        }

        for (int i = 0; i < Options.Players; i++)
        {
            if (!lap.raceFinished[i])
            {
                return false;
            }
        }

        return true;
    }

    public IEnumerable<CarController> Cars()
    {
        foreach (var car in Manager.list_Cars)
        {
            if (car is not null)
            {
                yield return car;
            }
        }
    }

    private static readonly LayerMask Walls = LayerMask.FromLayers(TrackNames.WallLayer);
    private static readonly LayerMask Ground = LayerMask.FromLayers(0);
    private readonly List<Collider> overlapping = new();

    /// <summary>
    /// Where a car on the track is not where a car can be: its body (all but a thin skin of it)
    /// inside a wall, or its middle under the ground. Null when it is in place or respawning.
    /// </summary>
    public string? OutOfPlace(CarController car)
    {
        if (car.b_CarIsRespawning || car.BodyCollider?.Get<BoxCollider>() is not { } body)
        {
            return null;
        }

        var physics = Host.Runtime.Physics;
        var t = body.Transform;
        var half = body.Size * 0.5f - new Vector3(Skin);
        if (physics.OverlapBox(t.TransformPoint(body.Center), half, t.Rotation, Walls, overlapping) > 0)
        {
            return $"{Time:0.00}s P{car.playerNumber} inside {overlapping[0].Name} at {car.Transform.Position}";
        }

        var middle = car.Transform.Position;
        if (physics.Raycast(middle + Vector3.UnitY * 2f, -Vector3.UnitY, out var ground, 4f, Ground) && ground.Point.Y > middle.Y + Skin)
        {
            return $"{Time:0.00}s P{car.playerNumber} under {ground.Collider.Name} at {middle}";
        }

        return null;
    }

    /// <summary>How far into a wall or the ground a car may press before it counts as in it.</summary>
    private const float Skin = 0.02f;

    public static bool IsComputer(CarController car) => car.Get<CarAI>() is { Enabled: true };

    /// <summary>
    /// A contact between two cars, seen from <see cref="Car"/>, with where both stood and how fast
    /// it was gaining on the other along its own heading in the step before they touched.
    /// </summary>
    internal sealed record CarContact(float Time, CarController Car, CarController Other, Vector3 CarAt, Vector3 CarForward, Vector3 OtherAt, Vector3 OtherForward, float Closing, float Gaining)
    {
        /// <summary>
        /// The other car was in front of this one, heading the same way (within 45°), and this car
        /// was gaining on it: this car drove into it from behind. Two cars whose paths cross at a
        /// wide angle are not this, nor is a faster car that sweeps across the nose of a slower one
        /// it is passing.
        /// </summary>
        public bool IntoTheCarAhead
        {
            get
            {
                var toOther = OtherAt - CarAt;
                toOther.Y = 0f;
                var forward = Vector3.Normalize(CarForward with { Y = 0f });
                var otherForward = Vector3.Normalize(OtherForward with { Y = 0f });
                return toOther.LengthSquared() > 0f
                    && Vector3.Dot(Vector3.Normalize(toOther), forward) > 0.5f
                    && Vector3.Dot(forward, otherForward) > MathF.Cos(MathF.PI / 4f)
                    && Gaining > 0f;
            }
        }

        public override string ToString() =>
            $"{Time:0.00}s P{Car.playerNumber}{(IsComputer(Car) ? " (computer)" : "")} into P{Other.playerNumber} at {CarAt}, closing at {Closing:0.00}, gaining {Gaining:0.00}";
    }

    /// <summary>Notes each contact of its car with another car, and its velocity going into each physics step.</summary>
    internal sealed class ContactLog : Component
    {
        public WatchedRace Race { get; set; } = null!;

        /// <summary>The car's velocity as the last physics step began.</summary>
        public Vector3 Before { get; private set; }

        protected internal override void OnFixedStep() => Before = Get<CarController>()?.rb?.Velocity ?? Vector3.Zero;

        protected internal override void OnCollided(Collision collision)
        {
            var other = CarAI.CarObject(collision.Collider).Get<CarController>();
            var car = Get<CarController>();
            if (other is null || car is null || other == car)
            {
                return;
            }

            var forward = car.Transform.Forward;
            float closing = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, forward));
            float gaining = Vector3.Dot(Before - (other.Get<ContactLog>()?.Before ?? Vector3.Zero), forward);
            Race.Contacts.Add(new CarContact(Race.Time, car, other, car.Transform.Position, forward, other.Transform.Position, other.Transform.Forward, closing, gaining));
        }
    }
}
