/*
 * Exercises the queue that decides which car may go back to a checkpoint, and when. Each test
 * builds a Fixture, whose headless scene holds one respawnOrder, three cars and four checkpoints.
 * The scripted test adds and releases cars step by step and asks Movers after each step who may
 * go. The remaining tests call the queue directly for checkpoint numbers, for obstructions on the
 * spot and for the checkpoint that follows another.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class RespawnOrderTests
{
    /// <summary>A queue and three idle cars "A", "B", "C", with checkpoints "5", "7" and "9" and an unnumbered one.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Queue and Cars are filled inside the scene callback, so they are usable only once
        /// Host.Open has run it.
        /// </summary>
        public Fixture()
        {
            Host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
            Host.Open("Queue", scene =>
            {
                Queue = scene.CreateObject("RespawnOrderList").Add<respawnOrder>();
                foreach (var name in new[] { "5", "7", "9", "Hairpin" })
                {
                    scene.CreateObject(name).Tag = "Checkpoint";
                }

                foreach (var name in new[] { "A", "B", "C" })
                {
                    var car = scene.CreateObject(name);
                    car.Tag = "Car";
                    Cars[name] = car.Add<CarController>(c =>
                    {
                        c.b_InitInputWhenGameStart = false;
                        c.b_UseSlidingSystem = true;
                    });
                }
            });
        }

        public HeadlessHost Host { get; }

        public respawnOrder Queue { get; private set; } = null!;

        public Dictionary<string, CarController> Cars { get; } = new();

        public SceneObject Checkpoint(string name) => Host.Scene.Find(name)!;

        /// <summary>
        /// Joins the names of the cars allowed to move in the order the dictionary yields them, not
        /// by arrival, which is why the expected strings read AB; nobody allowed gives an empty
        /// string.
        /// </summary>
        public string Movers()
        {
            var names = "";
            foreach (var (name, car) in Cars)
            {
                if (Queue.carCanGoToRespawnPosition(car))
                {
                    names += name;
                }
            }

            return names;
        }
    }

    /// <summary>
    /// In the fourth script B and C wait behind A at checkpoint 5, and each release hands the place
    /// to the next arrival. In the last one B leaves while still waiting, so A keeps its place and
    /// releasing A leaves nobody to move.
    /// </summary>
    [Theory]
    // Each step: "A5" queues car A at checkpoint 5, "-A" releases car A; after ">" the cars that may move.
    [InlineData("A5>A B5>A -A>B -B>")]
    [InlineData("A5>A B7>AB -A>B -B>")]
    [InlineData("A5>A -A> B5>B")]
    [InlineData("A5>A B5>A C5>A -A>B -B>C -C>")]
    [InlineData("A5>A B7>AB C5>AB -B>A -A>C")]
    [InlineData("A5>A B5>A -B>A -A>")]
    public void Cars_at_one_checkpoint_move_there_one_at_a_time_in_arrival_order(string script)
    {
        var f = new Fixture();
        foreach (var step in script.Split(' '))
        {
            // A step such as "-B>" splits into "-B" and an empty string, which then means that no
            // car may move.
            var parts = step.Split('>');
            string op = parts[0];
            if (op[0] == '-')
            {
                Assert.True(f.Queue.UpdateCarToRespawn(f.Cars[op[1..]]));
            }
            else
            {
                // The first letter is the car and the rest the checkpoint's name: "A5" queues car
                // A at "5".
                f.Queue.ZVT_AddCarToRespawnList(f.Cars[op[..1]], f.Checkpoint(op[1..]));
            }

            Assert.Equal(parts[1], f.Movers());

            // Every held checkpoint is held once, by exactly one entry.
            Assert.Equal(f.Queue.listNumber.Distinct().Count(), f.Queue.listNumber.Count);
            // carList, canMove and checkPointNumber are parallel lists read by one index. Waiting
            // cars have canMove false, so for each held number only the car in possession is
            // counted.
            foreach (int number in f.Queue.listNumber)
            {
                int holders = 0;
                for (int i = 0; i < f.Queue.carList.Count; i++)
                {
                    if (f.Queue.canMove[i] && respawnOrder.CheckpointNumber(f.Queue.checkPointNumber[i]) == number)
                    {
                        holders++;
                    }
                }

                Assert.Equal(1, holders);
            }
        }
    }

    [Fact]
    public void The_queue_keeps_one_timer_per_checkpoint_and_numbers_checkpoints_by_name()
    {
        var f = new Fixture();
        // One timer for each of the fixture's four checkpoints, the unnumbered one included.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, f.Queue._timer);
        Assert.Equal(5, respawnOrder.CheckpointNumber(f.Checkpoint("5")));
        // A name that is not a number and a missing checkpoint give the same value instead of
        // failing.
        Assert.Equal(respawnOrder.UnnumberedCheckpoint, respawnOrder.CheckpointNumber(f.Checkpoint("Hairpin")));
        Assert.Equal(respawnOrder.UnnumberedCheckpoint, respawnOrder.CheckpointNumber(null));
    }

    [Fact]
    public void Releasing_a_car_that_is_not_queued_hands_nothing_on()
    {
        var f = new Fixture();
        f.Queue.ZVT_AddCarToRespawnList(f.Cars["A"], f.Checkpoint("Hairpin"));
        f.Queue.ZVT_AddCarToRespawnList(f.Cars["B"], f.Checkpoint("Hairpin"));
        // C was never queued, yet the call returns true; the result therefore does not tell
        // whether a car was released. A keeps the checkpoint and B goes on waiting.
        Assert.True(f.Queue.UpdateCarToRespawn(f.Cars["C"]));
        Assert.Equal("A", f.Movers());
        Assert.Single(f.Queue.listNumber);
    }

    /// <summary>
    /// The reach is longer ahead than sideways: 0.55 along z is in the way while 0.4 along x is
    /// not, and 1.2 ahead is too far. The tag matters as well, since an untagged box on the very
    /// spot does not block.
    /// </summary>
    public static TheoryData<string, string, Vector3, bool> ObstructionCases => new()
    {
        // what stands near the spot, its tag, its offset from the spot; whether it is in the way
        { "another car on the spot", "Car", Vector3.Zero, true },
        { "another car just ahead", "Car", new Vector3(0f, 0f, 0.55f), true },
        { "another car beside the spot", "Car", new Vector3(0.4f, 0f, 0f), false },
        { "a car a metre ahead", "Car", new Vector3(0f, 0f, 1.2f), false },
        { "a sign on the spot", "Untagged", Vector3.Zero, false },
        { "nothing", "", Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(ObstructionCases))]
    public void Only_another_car_on_the_spot_keeps_a_car_from_reappearing(string what, string tag, Vector3 offset, bool blocked)
    {
        var f = new Fixture();
        var car = f.Cars["A"];
        car.Transform.Position = new Vector3(3f, 0.5f, 3f);

        // The car's own collider, tagged as a car, never blocks it.
        car.SceneObject.CreateChild("BodyCollider").Add<BoxCollider>(b => b.Size = new Vector3(0.15f, 0.05f, 0.3f)).SceneObject.Tag = "Car";
        // An empty tag stands for the case in which no second object is made.
        if (tag != "")
        {
            // The other box is set 0.45 lower than the car, at height 0.05 for a car at 0.5, so
            // the check has to look below the car's own position.
            var other = f.Host.Scene.CreateObject(what, car.Transform.Position + offset + new Vector3(0f, -0.45f, 0f));
            other.Tag = tag;
            other.Add<BoxCollider>(b => b.Size = new Vector3(0.15f, 0.05f, 0.3f));
        }

        f.Host.RunFrame();
        Assert.Equal(blocked, f.Queue.carCanRespawn(car));
    }

    /// <summary>
    /// Nothing is numbered above 9, so it wraps round to 5; the unnumbered Hairpin leads to the
    /// lowest number too.
    /// </summary>
    [Theory]
    [InlineData("5", "7")]
    [InlineData("7", "9")]
    [InlineData("9", "5")]
    [InlineData("Hairpin", "5")]
    public void The_next_checkpoint_is_the_next_number_up_then_the_lowest(string from, string next)
    {
        var f = new Fixture();
        Assert.Equal(next, f.Queue.NextCheckpoint(f.Checkpoint(from))!.Name);
    }
}
