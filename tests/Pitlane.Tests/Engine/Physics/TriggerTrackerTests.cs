using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Tests.Game.Ai;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// The trigger test keeps the still triggers placed and sorted from step to step and lets each
/// body look only at what lies around it; every step's enters and exits, their order and the step
/// they come on must be those a plain search of every trigger against everything finds.
/// </summary>
public class TriggerTrackerTests
{
    [Theory]
    [InlineData("Citadel", 4, 7ul)]
    [InlineData("Summit", 6, 3ul)]
    public void A_whole_race_reports_every_enter_and_exit_a_plain_search_finds(string track, int cars, ulong seed)
    {
        var race = AiRace.Open(track, "Expert", cars, laps: 1, seed: seed);
        var audit = new TriggerAudit(race.Host.Runtime.Physics);

        Assert.True(race.RunToTheEnd(), race.Summary());

        Assert.Null(audit.FirstMismatch);

        // The race passed the line and the checkpoints with every car, and the roofs went through them.
        Assert.Contains(audit.Events, line => line.Contains("enter") && line.Contains("StartLine") && line.Contains("BodyCollider"));
        Assert.Contains(audit.Events, line => line.Contains("exit") && line.Contains(":1 ") && line.Contains("BodyCollider"));
        Assert.Contains(audit.Events, line => line.Contains("enter") && line.Contains("ColliderCarOnBack"));
    }

    /// <summary>Moves things about between steps in the ways a trigger test must follow.</summary>
    private sealed class Stirrer : Component
    {
        public List<SceneObject> Gates { get; } = new();

        public List<SceneObject> Cars { get; } = new();

        public Transform[] Groups { get; set; } = Array.Empty<Transform>();

        protected internal override void OnFixedStep()
        {
            var random = Runtime.Random;
            long step = Runtime.Time.FixedStepCount;
            foreach (var car in Cars)
            {
                var body = car.Get<Rigidbody>()!;

                // Now and then a car is put somewhere else at once, far off or back among the gates.
                if (random.Range(0, 40) == 0)
                {
                    body.Position = new Vector3(random.Range(-30f, 30f), random.Range(0.5f, 3f), random.Range(-30f, 30f));
                }

                body.Velocity = new Vector3(random.Range(-40f, 40f), random.Range(-2f, 2f), random.Range(-40f, 40f));
                body.AngularVelocity = new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f));
            }

            // A gate is moved by code, turned, or switched off and on again.
            var gate = Gates[(int)(step % Gates.Count)];
            switch (random.Range(0, 14))
            {
                case 0:
                    gate.Transform.Position = new Vector3(random.Range(-30f, 30f), 1f, random.Range(-30f, 30f));
                    break;
                case 1:
                    gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 3f));
                    break;
                case 2:
                    var box = gate.Get<BoxCollider>()!;
                    box.Enabled = !box.Enabled;
                    break;
                case 3:
                    // Put under the other group as it stands there, so it lands elsewhere.
                    var other = Groups[gate.Transform.Parent == Groups[0] ? 1 : 0];
                    gate.Transform.SetParent(other, keepWorldPose: false);
                    break;
            }

            // A group the gates hang from is moved now and then, so they move with it.
            if (random.Range(0, 100) == 0)
            {
                var group = Groups[random.Range(0, 2)];
                group.Position += new Vector3(random.Range(-2f, 2f), 0f, random.Range(-2f, 2f));
            }
        }
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void Gates_moved_and_switched_by_code_and_cars_jumping_about_are_reported_as_a_plain_search_finds(ulong seed)
    {
        var host = new Pitlane.Engine.Hosting.HeadlessHost(new SceneList(), seed: seed, frameSeconds: 0.02f);
        var stirrer = default(Stirrer)!;
        host.Open("Gates", scene =>
        {
            PhysicsScene.Ground(scene, size: 80f, cells: 16);
            var group = scene.CreateObject("Gates");
            var elsewhere = scene.CreateObject("MoreGates", new Vector3(5f, 0f, 3f));
            stirrer = scene.CreateObject("Stirrer").Add<Stirrer>();
            stirrer.Groups = new[] { group.Transform, elsewhere.Transform };
            for (int i = 0; i < 24; i++)
            {
                var gate = group.CreateChild("Gate" + i, new Vector3((i % 6) * 10f - 25f, 1f, (i / 6) * 12f - 18f));
                gate.Add<BoxCollider>(c =>
                {
                    c.IsTrigger = true;
                    c.Size = i % 5 == 0 ? new Vector3(0.3f, 3f, 9f) : new Vector3(6f, 2.5f, 1f);
                });
                stirrer.Gates.Add(gate);
            }

            // One wide catcher under everything, as a track has.
            scene.CreateObject("Catcher", new Vector3(0f, -0.5f, 0f)).Add<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(200f, 2f, 200f);
            });

            for (int i = 0; i < 6; i++)
            {
                var car = PhysicsScene.Box(scene, "Car" + i, new Vector3(i * 4f - 10f, 1f, 0f), new Vector3(1.6f, 0.8f, 3.6f), gravity: false);
                var roof = car.CreateChild("Roof", new Vector3(0f, 0.7f, 0f));
                roof.Add<BoxCollider>(c =>
                {
                    c.IsTrigger = true;
                    c.Size = new Vector3(1.2f, 0.6f, 1.6f);
                });
                var nose = car.CreateChild("Nose", new Vector3(0f, 0f, 2f));
                nose.Add<SphereCollider>(c =>
                {
                    c.IsTrigger = true;
                    c.Radius = 0.5f;
                });
                stirrer.Cars.Add(car);
            }
        });
        var audit = new TriggerAudit(host.Runtime.Physics);

        host.RunFrames(600);

        Assert.Null(audit.FirstMismatch);
        Assert.True(audit.Steps >= 590, $"{audit.Steps} steps checked");
        Assert.Contains(audit.Events, line => line.Contains("enter") && line.Contains("Gate") && line.Contains("Roof"));
        Assert.Contains(audit.Events, line => line.Contains("enter") && line.Contains("Nose") && line.Contains("Car"));
        Assert.Contains(audit.Events, line => line.Contains("exit") && line.Contains("Catcher"));
    }
}
