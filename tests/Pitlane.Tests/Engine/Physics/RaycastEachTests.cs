/*
 * Compares RaycastEach with Raycast, which serves as the reference. One test casts random groups
 * of four rays on the shipped tracks with cars running, the others use a small mesh ground for
 * edge cases, reused result arrays and bad counts. The arrays struck and hits belong to the caller
 * and are reused from call to call, so stale answers would show up as differences. AssertSame
 * compares the results bit by bit.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Car;
using Pitlane.Tests.Game.Ai;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// Several rays cast at once give, ray by ray, exactly what one ray at a time gives: the same
/// collider, and distance, point and normal to the last bit.
/// </summary>
public class RaycastEachTests
{
    public static TheoryData<string> Tracks() => new(TrackLibrary.LoadShipped().Select(t => t.Scene));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void On_every_track_rays_cast_together_match_rays_cast_one_by_one(string track)
    {
        var race = AiRace.Open(track, "Medium", cars: 4);
        race.Host.RunSeconds(6f);
        var physics = race.Host.Runtime.Physics;
        var cars = race.Manager.list_Cars.Where(c => c is not null).Select(c => c!).ToList();
        // Seeding with the sum of the name's characters gives each track the same rays on every
        // run; string.GetHashCode changes from process to process.
        var random = new Random(track.Sum(c => c));
        var origins = new Vector3[4];
        var directions = new Vector3[4];
        var struck = new bool[4];
        var hits = new RaycastHit[4];
        int hitCount = 0;
        for (int round = 0; round < 600; round++)
        {
            var car = cars[round % cars.Count];
            // Two rounds in three use the wheels, the third casts freely about the car. The other
            // choices below repeat with periods of 2, 4, 5 and 7 rounds, so the combinations keep
            // changing.
            bool wheels = round % 3 != 0;
            for (int i = 0; i < 4; i++)
            {
                if (wheels)
                {
                    // The car's own wheel rays, nudged about, along its down or a tilted one
                    // (every second round all four share one direction).
                    var wheel = car.RayCastWheels[i].Transform;
                    origins[i] = wheel.Position + new Vector3(Next(random, 2f), Next(random, 0.5f), Next(random, 2f));
                    directions[i] = round % 2 == 0 ? -wheel.Up : -wheel.Up + new Vector3(Next(random, 0.3f), 0f, Next(random, 0.3f));
                }
                else
                {
                    // Rays of any kind about the car, some passing through the other cars.
                    origins[i] = car.Transform.Position + new Vector3(Next(random, 30f), Next(random, 4f) + 1f, Next(random, 30f));
                    directions[i] = new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f));
                }
            }

            // One length serves all four rays. Free rounds are multiples of 3, so an endless
            // length comes up every 15th round, 40 times in 600.
            float length = wheels ? car.dis + (float)random.NextDouble() * 2f : round % 5 == 0 ? float.PositiveInfinity : (float)random.NextDouble() * 60f;
            var mask = round % 4 == 0 ? LayerMask.All : car.myLayerMask;
            // With null the car's own colliders can be hit too, also by rays that start inside it.
            var ignore = round % 7 == 0 ? null : car.rb;

            hitCount += physics.RaycastEach(origins, directions, 4, struck, hits, length, mask, ignore);
            for (int i = 0; i < 4; i++)
            {
                bool alone = physics.Raycast(origins[i], directions[i], out var one, length, mask, ignore);
                Assert.True(alone == struck[i], $"round {round} ray {i} from {origins[i]} along {directions[i]}");
                // Runs for missed rays as well: a miss must leave the same RaycastHit as the
                // single cast does.
                AssertSame(one, hits[i]);
            }
        }

        // Of 2400 rays, a fair share must hit and at least 100 must miss; otherwise the comparison
        // would prove little.
        Assert.InRange(hitCount, 600, 2300);
    }

    [Fact]
    public void Rays_that_slip_along_a_mesh_edge_a_ray_without_direction_and_rays_beside_them_answer_as_alone()
    {
        // The ground's grid lines and shared corners lie under the first rays; the third has no direction.
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene, size: 4f, cells: 2);
            PhysicsScene.Box(scene, "Crate", new Vector3(1.5f, 0.5f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f), dynamic: false);
        });
        var physics = host.Runtime.Physics;
        // Grid lines lie at -2, 0 and 2. The first ray meets the centre vertex, the second the
        // edge along z = 0, the fourth the crate, and the last, slanted, the inside of a triangle.
        Vector3[] origins = [new(0f, 1f, 0f), new(1f, 1f, 0f), new(0.5f, 1f, 0.5f), new(1.5f, 2f, 1.5f), new(-1.3f, 1f, 0.7f)];
        Vector3[] directions = [-Vector3.UnitY, -Vector3.UnitY, Vector3.Zero, -Vector3.UnitY, new(0.1f, -1f, 0f)];
        var struck = new bool[5];
        var hits = new RaycastHit[5];

        // The ray without direction counts as a miss and must not spoil the answers of the four
        // beside it.
        Assert.Equal(4, physics.RaycastEach(origins, directions, 5, struck, hits, 3f, LayerMask.All));

        Assert.Equal([true, true, false, true, true], struck);
        Assert.Equal("Crate", hits[3].Collider.Name);
        for (int i = 0; i < origins.Length; i++)
        {
            Assert.Equal(physics.Raycast(origins[i], directions[i], out var one, 3f, LayerMask.All), struck[i]);
            AssertSame(one, hits[i]);
        }
    }

    [Fact]
    public void Answers_left_from_an_earlier_call_are_cleared_and_counts_past_the_arrays_are_refused()
    {
        var host = PhysicsScene.Open(scene => PhysicsScene.Ground(scene));
        var physics = host.Runtime.Physics;
        Vector3[] origins = [new(0f, 1f, 0f), new(3f, 1f, 3f)];
        Vector3[] down = [-Vector3.UnitY, -Vector3.UnitY];
        var struck = new bool[2];
        var hits = new RaycastHit[2];
        Assert.Equal(2, physics.RaycastEach(origins, down, 2, struck, hits, 5f, LayerMask.All));

        // The ground is 1 below the origins, so a length of 0.5 misses and has to overwrite the
        // two hits of the call before.
        Assert.Equal(0, physics.RaycastEach(origins, down, 2, struck, hits, 0.5f, LayerMask.All));
        Assert.Equal([false, false], struck);
        Assert.Equal(default, hits[1]);
        // A length of zero is a valid question with no hits, not an error.
        Assert.Equal(0, physics.RaycastEach(origins, down, 2, struck, hits, 0f, LayerMask.All));

        // Only the rays counted are cast and answered.
        Assert.Equal(1, physics.RaycastEach(origins, down, 1, struck, hits, 5f, LayerMask.All));
        // The second ray would hit at this length; its entry stays false because the count of 1
        // leaves it out.
        Assert.Equal([true, false], struck);

        // Three is more than the two origins; the next calls give a struck array shorter than the
        // count, then a negative count.
        Assert.Throws<ArgumentException>(() => physics.RaycastEach(origins, down, 3, struck, hits, 5f, LayerMask.All));
        Assert.Throws<ArgumentException>(() => physics.RaycastEach(origins, down, 2, new bool[1], hits, 5f, LayerMask.All));
        Assert.Throws<ArgumentException>(() => physics.RaycastEach(origins, down, -1, struck, hits, 5f, LayerMask.All));
    }

    private static void AssertSame(RaycastHit expected, RaycastHit actual)
    {
        Assert.Same(expected.Collider, actual.Collider);
        Assert.Equal(Bits(expected.Distance), Bits(actual.Distance));
        Assert.Equal((Bits(expected.Point.X), Bits(expected.Point.Y), Bits(expected.Point.Z)), (Bits(actual.Point.X), Bits(actual.Point.Y), Bits(actual.Point.Z)));
        Assert.Equal((Bits(expected.Normal.X), Bits(expected.Normal.Y), Bits(expected.Normal.Z)), (Bits(actual.Normal.X), Bits(actual.Normal.Y), Bits(actual.Normal.Z)));
    }

    /// <summary>
    /// Comparing bit patterns tells 0 from -0, which float equality takes as the same.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    /// <summary>
    /// Spreads a random value evenly from -half to half: with half = 2, a draw of 0.75 gives 1.
    /// </summary>
    private static float Next(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
