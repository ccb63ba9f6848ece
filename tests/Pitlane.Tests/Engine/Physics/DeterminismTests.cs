/*
 * Checks that a simulation is repeatable: a pile of crates shaken at random must end the same for
 * the same seed. Run builds the scene afresh, lets each Shaker disturb its crate, and returns the
 * final poses and the contact journal as one text, so comparing two runs is comparing two strings.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class DeterminismTests
{
    /// <summary>Pushes its body about with random forces and a random yaw every step.</summary>
    private sealed class Shaker : Component
    {
        private Rigidbody body = null!;

        protected internal override void OnFirstFrame() => body = Get<Rigidbody>()!;

        protected internal override void OnFixedStep()
        {
            var random = Runtime.Random;
            // The push acts 0.4 above the body's position, so it tips the crate as well as moving
            // it. Randomness comes only from the runtime's generator, which the seed governs.
            body.AddForceAtPosition(new Vector3(random.Range(-20f, 20f), random.Range(0f, 15f), random.Range(-20f, 20f)), body.Position + Vector3.UnitY * 0.4f);
            body.MoveRotation(body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-0.05f, 0.05f)));
        }
    }

    private static string Run(ulong seed)
    {
        var host = new Pitlane.Engine.Hosting.HeadlessHost(new SceneList(), seed: seed, frameSeconds: 0.02f);
        var journal = new List<string>();
        host.Open("Pile", scene =>
        {
            PhysicsScene.Ground(scene, cells: 10);
            for (int i = 0; i < 6; i++)
            {
                // Neighbours are 0.7 apart in x and 1.1 in height, so crates come down partly on
                // top of each other and contacts between them matter.
                var crate = PhysicsScene.Box(scene, $"Crate{i}", new Vector3(i * 0.7f - 2f, 0.6f + i * 1.1f, (i % 2) * 0.4f));
                crate.Add<Shaker>();
                crate.Add<ContactRecorder>(r => r.Journal = journal);
            }
        });
        host.RunSeconds(4f);
        // Round-trip text keeps floats that differ in their last bit apart.
        var poses = host.Scene.Objects.Where(o => o.Name.StartsWith("Crate")).Select(o => $"{o.Transform.Position:R} {o.Transform.Rotation:R}");
        return string.Join("\n", poses.Concat(journal));
    }

    [Fact]
    public void Two_runs_from_the_same_seed_end_bit_for_bit_alike()
    {
        var first = Run(7);

        Assert.Equal(first, Run(7));
        // A different seed must change the outcome, and contacts must have occurred; otherwise
        // equal runs would prove little.
        Assert.NotEqual(first, Run(8));
        Assert.Contains("hit", first);
    }
}
