/*
 * Tests what a car does on contact, with bare cars whose speed changes come from the code under
 * test and not from wheels or weight. Scene2 supplies the scene, the scripted keys and a car
 * builder that takes extra parts. Crash tests deliver the collision by hand through Hit, while the
 * nose and roof tests place real colliders and let the physics find them. Time advances in frames
 * of 0.02 s, so the tests set state first, run a known time and then compare flags, speed or
 * logged respawns.
 */
using System.Numerics;
using Pitlane.Engine;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Sounds;

namespace Pitlane.Tests.Game.Car;

/// <summary>Crash reactions, the ramming watch, the nose probe and the roof timer on wheel-less, weightless cars.</summary>
public class CollisionReactionTests
{
    private sealed class Scene2
    {
        public Scene2()
        {
            Host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
            Host.Open("Crash", _ => { });
        }

        public HeadlessHost Host { get; }

        public ScriptedInput Keys => (ScriptedInput)Host.Runtime.Input.Backend;

        /// <summary>
        /// Counts log lines, so a request made while the car is already respawning would be counted
        /// too.
        /// </summary>
        public int RespawnRequests => Host.Runtime.Log.Lines.Count(l => l.Message == "Car Respawn");

        /// <summary>A car body with no wheels and no gravity, its controller, crash reactions and crash sound.</summary>
        public CarController Car(string name, Vector3 position, bool computerDriven, Action<SceneObject>? parts = null)
        {
            CarController car = null!;
            Host.Scene.Build(() =>
            {
                var root = Host.Scene.CreateObject(name, position);
                root.Tag = "Car";
                root.Add<Rigidbody>(b => b.UseGravity = false);
                car = root.Add<CarController>(c =>
                {
                    // The player number and the CarAI switch below are set from the same argument,
                    // so a test cannot build a car that is half person and half computer.
                    c.playerNumber = computerDriven ? 3 : 1;
                    c.b_InitInputWhenGameStart = false;
                    // Differs on purpose from the 0.2 that recovery sets, so a test can tell a car
                    // that was never hit from one that has recovered.
                    c.Coeff = 0.15f;
                });
                root.Add<CarAI>().Enabled = computerDriven;
                root.Add<AudioSource>(a => a.Clip = SynthesizedClips.Impact);
                root.Add<impact>();
                root.CreateChild("BodyCollider").Add<BoxCollider>(b => b.Size = new Vector3(0.15f, 0.05f, 0.3f)).SceneObject.Tag = "Car";
                // Runs last, so the extra parts can already look up the controller and the body on
                // the root.
                parts?.Invoke(root);
            });
            // One frame passes before the car is handed out, for this car and for those built
            // earlier, so tests set velocities after the last car is built.
            Host.RunFrame();
            return car;
        }
    }

    /// <summary>
    /// Passes the collision straight to the crash reaction. The cars in these tests stand 5 units
    /// apart, so no contact of their own interferes. The contact list is empty, so the reaction has
    /// to work without contact points.
    /// </summary>
    private static void Hit(CarController car, Collider by) =>
        ((Component)car.Get<impact>()!).OnCollided(new Collision(by, new Vector3(0f, 0f, -2f), Array.Empty<Vector3>()));

    private static Collider BodyOf(CarController car) => car.SceneObject.Transform.Find("BodyCollider")!.SceneObject.Get<BoxCollider>()!;

    /// <summary>
    /// The stronger figures apply when the other car is ramming and at least one of the two is
    /// driven by a person. With two computer-driven cars the ramming flag makes no difference, as
    /// the last row shows.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, float, float> CrashCases => new()
    {
        // this car computer-driven, the other car computer-driven, the other ramming; push, recovery seconds, crash volume
        { false, false, false, 0.5f, 0.25f, 0.05f },
        { true, true, false, 0.5f, 0.25f, 0.05f },
        { true, false, false, 0.5f, 0.25f, 0.05f },
        { true, false, true, 0.75f, 1f, 0.1f },
        { false, false, true, 0.75f, 1f, 0.1f },
        { true, true, true, 0.5f, 0.25f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(CrashCases))]
    public void A_crash_pushes_the_car_back_and_takes_its_grip_and_throttle_for_a_moment(
        bool computerDriven, bool otherComputerDriven, bool otherRamming, float push, float recovery, float volume)
    {
        var s = new Scene2();
        var car = s.Car("Me", Vector3.Zero, computerDriven);
        var other = s.Car("Other", new Vector3(5f, 0f, 0f), otherComputerDriven);
        // Set by hand right before the hit, with no frame in between in which the other car's own
        // watch could clear it.
        other.Get<impact>()!.b_CheckBigImpactStep_Two = otherRamming;
        car.rb!.Velocity = new Vector3(0f, 0f, 2f);
        var reaction = car.Get<impact>()!;

        Hit(car, BodyOf(other));
        var crashSound = car.Get<AudioSource>()!;
        Assert.True(crashSound.IsPlaying);
        Assert.Equal(volume, crashSound.Volume, 5);
        Assert.Equal(push, reaction.power);
        Assert.Equal(recovery, reaction.RecoveryTime);
        // All three drop to zero at the moment of contact, before a frame has run.
        Assert.Equal((0f, 0f, 0f), (car.BrakeForce, car.Coeff, car.CoeffZ));
        Assert.Equal(computerDriven, car.carAI!.b_Impact);

        s.Host.RunFrame();
        // The push is taken off the forward speed: 2 - 0.5 = 1.5 for a plain crash, 2 - 0.75 =
        // 1.25 for a rammed one.
        Assert.Equal(2f - push, car.rb.Velocity.Z, 3);
        Assert.True(car.b_AccelerationImpact);

        // A second contact while recovering changes nothing.
        crashSound.Stop();
        Hit(car, BodyOf(other));
        Assert.False(crashSound.IsPlaying);

        // With the frame already run, this stops about 0.04 s before recovery ends, and the next
        // run goes about 0.06 s past it. For a recovery of 0.25 s the checks fall near 0.21 s and
        // 0.31 s.
        s.Host.RunSeconds(recovery - 0.06f);
        Assert.True(car.b_AccelerationImpact);
        s.Host.RunSeconds(0.1f);
        Assert.False(car.b_AccelerationImpact);
        Assert.False(car.carAI.b_Impact);
        // The grip comes back as 0.2, not as the 0.15 the car was built with.
        Assert.Equal((35f, 0.2f, 1.5f), (car.BrakeForce, car.Coeff, car.CoeffZ));
    }

    [Theory]
    [InlineData("a wall")]
    [InlineData("after the finish")]
    public void Only_another_car_in_the_race_causes_a_crash(string what)
    {
        var s = new Scene2();
        var car = s.Car("Me", Vector3.Zero, computerDriven: false);
        car.raceIsFinished = what == "after the finish";
        var wall = s.Host.Scene.CreateObject("Wall", new Vector3(3f, 0f, 0f));
        wall.Tag = "Wall";
        // In the finished case the hit comes from a real car body, so the finished flag alone can
        // explain the silence.
        var by = what == "a wall" ? wall.Add<BoxCollider>() : BodyOf(s.Car("Other", new Vector3(5f, 0f, 0f), computerDriven: true));

        Hit(car, by);
        Assert.False(car.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(0.15f, car.Coeff);
        Assert.False(car.b_AccelerationImpact);
    }

    [Fact]
    public void A_hit_on_an_untagged_bumper_of_a_car_is_a_car_crash()
    {
        var s = new Scene2();
        var car = s.Car("Me", Vector3.Zero, computerDriven: false);
        // This capsule is given no tag, unlike the body collider, so the reaction must recognise
        // the car by more than the tag of the collider it hit.
        var other = s.Car("Other", new Vector3(5f, 0f, 0f), computerDriven: true, root =>
            root.CreateChild("Capsule_Front").Add<CapsuleCollider>(c => c.Radius = 0.02f));
        Hit(car, other.SceneObject.Transform.Find("Capsule_Front")!.SceneObject.Get<CapsuleCollider>()!);
        Assert.True(car.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(0f, car.Coeff);
    }

    /// <summary>
    /// Step one needs more than 0.4 s at top speed and is there by 0.6 s. Steering then adds step
    /// two, but the state does not last: 0.6 s of steering clears both flags, and so does letting
    /// go for 0.1 s. The last row repeats the ramming case for a computer-driven car, which gets
    /// neither flag.
    /// </summary>
    [Theory]
    // seconds at top speed before steering, seconds steering, seconds after letting go; ramming flags (step one, step two)
    [InlineData(false, 0.4f, 0f, 0f, false, false)]
    [InlineData(false, 0.6f, 0f, 0f, true, false)]
    [InlineData(false, 0.6f, 0.2f, 0f, true, true)]
    [InlineData(false, 0.6f, 0.6f, 0f, false, false)]
    [InlineData(false, 0.6f, 0.2f, 0.1f, false, false)]
    [InlineData(true, 0.6f, 0.2f, 0f, false, false)]
    public void A_person_at_top_speed_for_half_a_second_who_then_steers_is_ramming(
        bool computerDriven, float straight, float steering, float after, bool stepOne, bool stepTwo)
    {
        var s = new Scene2();
        var car = s.Car("Me", Vector3.Zero, computerDriven);
        car.b_btn_Right = false;
        // Set once and not renewed, so the test counts on the weightless car holding its speed.
        car.rb!.Velocity = new Vector3(0f, 0f, car.MaxSpeed);
        s.Host.RunSeconds(straight);
        if (steering > 0f)
        {
            // A computer-driven car steers through its button flag, a person through the keyboard,
            // so each case uses the input its driver would.
            if (computerDriven)
            {
                car.b_btn_Right = true;
            }
            else
            {
                s.Keys.Press(KeyCode.RightArrow);
            }

            s.Host.RunSeconds(steering);
        }

        // Letting go has no effect until time runs on. With zero seconds after, the flags are read
        // as they stood at the end of the steering.
        s.Keys.Release(KeyCode.RightArrow);
        car.b_btn_Right = false;
        s.Host.RunSeconds(after);

        var watch = car.Get<impact>()!;
        Assert.Equal((stepOne, stepTwo), (watch.b_CheckBigImpactStep_One, watch.b_CheckBigImpactStep_Two));
    }

    [Fact]
    public void Dropping_below_top_speed_ends_the_ramming_state()
    {
        var s = new Scene2();
        var car = s.Car("Me", Vector3.Zero, computerDriven: false);
        car.rb!.Velocity = new Vector3(0f, 0f, car.MaxSpeed);
        s.Host.RunSeconds(0.6f);
        s.Keys.Press(KeyCode.RightArrow);
        s.Host.RunSeconds(0.2f);
        Assert.True(car.Get<impact>()!.b_CheckBigImpactStep_Two);

        // The right key stays down, so the loss of speed alone must end the state, and within one
        // frame.
        car.rb.Velocity = new Vector3(0f, 0f, 1f);
        s.Host.RunFrame();
        Assert.False(car.Get<impact>()!.b_CheckBigImpactStep_Two);
    }

    /// <summary>
    /// The last number is the share of speed left. A tenth lost in each of three steps leaves 0.9 x
    /// 0.9 x 0.9 = 0.729, so 0.5 falls to 0.3645; 1 means the probe did nothing.
    /// </summary>
    public static TheoryData<string, float, int, bool, float> NoseCases => new()
    {
        // what is ahead, how far ahead of the nose, its layer, last command forward; speed kept after three steps
        { "a wall close ahead", 0.1f, 16, true, 0.729f },
        { "a wall close ahead, reversing", 0.1f, 16, false, 1f },
        { "a wall further on", 0.5f, 16, true, 1f },
        { "a kerb on another layer", 0.1f, 0, true, 1f },
    };

    [Theory]
    [MemberData(nameof(NoseCases))]
    public void Driving_nose_first_into_a_wall_loses_a_tenth_of_the_speed_each_step(string what, float ahead, int layer, bool forward, float kept)
    {
        var s = new Scene2();
        var car = s.Car("Me", Vector3.Zero, computerDriven: false, root =>
        {
            var probe = root.CreateChild("Probes").CreateChild("Front").CreateChild("Front_Ray_SlowCar", new Vector3(0f, 0f, 0.15f));
            probe.Add<SlowDownCar>(p =>
            {
                p.refObj = probe;
                // The probe looks at layer 16 alone, which is why the kerb on layer 0 must not
                // slow the car.
                p.myLayer = LayerMask.FromLayers(16);
            });
        });
        // Adding half the box's depth, 0.05, puts its near face exactly the given distance beyond
        // the nose. At 0.5 units a second the car covers at most 0.03 in three frames, so it does
        // not reach even the wall 0.1 ahead, and the loss comes from the probe, not from contact.
        var obstacle = s.Host.Scene.CreateObject(what, new Vector3(0f, 0f, 0.15f + ahead + 0.05f));
        obstacle.Layer = layer;
        obstacle.Add<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.1f));
        car.b_CarMoveForward = forward;
        car.rb!.Velocity = new Vector3(0f, 0f, 0.5f);

        s.Host.RunFrames(3);
        Assert.Equal(0.5f * kept, car.rb.Velocity.Z, 4);
    }

    /// <summary>
    /// Trigger volumes and objects tagged as AI trigger or start line do not count as ground.
    /// Pausing either the roof check or the car holds the timer.
    /// </summary>
    public static TheoryData<string, string, bool, float, string, int> RoofCases => new()
    {
        // what touches the roof, its tag, whether it is a trigger volume, when it leaves (0: never), what is paused; respawns after 2.1 s
        { "the road", "Untagged", false, 0f, "", 1 },
        { "the road, briefly", "Untagged", false, 1.5f, "", 0 },
        { "an AI trigger", "TriggerAI", false, 0f, "", 0 },
        { "the start line", "TriggerStart", false, 0f, "", 0 },
        { "a checkpoint volume", "Checkpoint", true, 0f, "", 0 },
        { "the road, timer paused", "Untagged", false, 0f, "roof", 0 },
        { "the road, race paused", "Untagged", false, 0f, "car", 0 },
    };

    [Theory]
    [MemberData(nameof(RoofCases))]
    public void A_car_whose_roof_touches_the_ground_for_two_seconds_respawns(string what, string tag, bool trigger, float leavesAt, string paused, int respawns)
    {
        var s = new Scene2();
        CheckCarOnHisBack roof = null!;
        var car = s.Car("Me", Vector3.Zero, computerDriven: false, root =>
        {
            var top = root.CreateChild("ColliderCarOnBack", new Vector3(0f, 0.05f, 0f));
            top.Add<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(0.1f, 0.04f, 0.1f);
            });
            roof = top.Add<CheckCarOnHisBack>(c => c.carController = root.Get<CarController>());
        });

        // Keeps the stuck timer of a car standing still out of the way.
        car.b_CountdownActivate = true;
        roof.b_Pause = paused == "roof";
        if (paused == "car")
        {
            car.Pause();
        }

        // The slab spans y 0.06 to 0.08. It overlaps the roof box, which reaches up to 0.07, but
        // clears the body collider, which ends at 0.025.
        var ground = s.Host.Scene.CreateObject(what, new Vector3(0f, 0.07f, 0f));
        ground.Tag = tag;
        ground.Add<BoxCollider>(b =>
        {
            b.IsTrigger = trigger;
            b.Size = new Vector3(1f, 0.02f, 1f);
        });

        if (leavesAt > 0f)
        {
            s.Host.RunSeconds(leavesAt);
            // Switching the slab off stands for the car coming free. At 1.5 s that is before the
            // limit, so no respawn may follow.
            ground.SetActive(false);
        }

        // Brings the total to 1.9 s whether or not the ground has left, and the next 0.2 s crosses
        // the two-second limit.
        s.Host.RunSeconds(1.9f - leavesAt);
        Assert.Equal(0, s.RespawnRequests);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(respawns, s.RespawnRequests);
    }
}
