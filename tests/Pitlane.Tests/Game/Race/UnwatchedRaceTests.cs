/*
 * Compares simulations run with the host's Watched flag off and on, first for a lone camera and
 * then for four-car races on one track. The race tests read state straight from the scene: car
 * poses must agree, while camera, body and wheel poses and particle counts must depend on the
 * flag.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Ai;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// Work done only for the picture (a chase camera following its car, the body's lean, the wheels'
/// heights, steering and spin) is left undone while no one watches the screen, and that changes
/// nothing in the race.
/// </summary>
public class UnwatchedRaceTests
{
    [Fact]
    public void A_camera_no_one_watches_stands_still_and_follows_once_the_screen_is_watched()
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
        Cam_Follow camera = null!;
        host.Open("Follow", scene =>
        {
            var target = scene.CreateObject("camTarget", new Vector3(3f, 0.1f, 5f)).Transform;
            camera = scene.CreateObject("Cam").Add<Cam_Follow>(f =>
            {
                f.target = target;
                f.distance = 1.1f;
                f.height = 0.45f;
                // Damping this strong lets the camera all but reach its goal within the three
                // watched frames, so the test can expect an exact place.
                f.rotationDamping = 1000f;
                f.heightDamping = 1000f;
            });
        });

        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        host.Watched = true;
        host.RunFrames(3);
        // From the target at (3, 0.1, 5): height 0.1 + 0.45 = 0.55, and 1.1 behind it along Z, 5 -
        // 1.1 = 3.9.
        Assert.True(Vector3.Distance(new Vector3(3f, 0.55f, 3.9f), camera.Transform.Position) < 1e-4f, $"the camera stands at {camera.Transform.Position}");
    }

    [Fact]
    public void A_race_ends_the_same_whether_or_not_it_is_watched()
    {
        var unwatched = Race(watched: false);
        var watched = Race(watched: true);

        // Positions and rotations are compared exactly, with no tolerance, so any effect of
        // watching on the driving shows up here.
        Assert.Equal(unwatched.Cars, watched.Cars);
        Assert.NotEqual(unwatched.Camera, watched.Camera);
        Assert.Equal(unwatched.Resting, unwatched.Drawn);
        // Guards the check above: it proves these parts do move when watched, so their stillness
        // unwatched means something.
        Assert.NotEqual(watched.Resting, watched.Drawn);
    }

    [Fact]
    public void Cars_no_one_watches_throw_nothing_up_and_start_once_watched()
    {
        var race = AiRace.Open("Citadel", "Medium", cars: 4);
        var effects = race.Host.Scene.FindComponents<Pitlane.Game.Car.CarEffects>();
        int thrown = 0;
        // The condition never holds, so the run lasts the full 25 s and serves to add up the
        // particles at each check; a burst that has died out by the end still counts.
        race.Host.RunUntil(() =>
        {
            thrown += effects.Sum(e => (e.dust?.ParticleCount ?? 0) + (e.smoke?.ParticleCount ?? 0) + (e.sparks?.ParticleCount ?? 0));
            return false;
        }, 25f);
        Assert.Equal(0, thrown);

        race.Host.Watched = true;
        race.Host.RunUntil(() => effects.Any(e => e.dust?.ParticleCount > 0 || e.smoke?.ParticleCount > 0), 20f);
        // Repeats the condition of the run above, which also ends when its 20 s are over.
        Assert.Contains(effects, e => e.dust?.ParticleCount > 0 || e.smoke?.ParticleCount > 0);
    }

    private sealed record Watch(List<(Vector3, Quaternion)> Cars, Vector3 Camera, List<(Vector3, Quaternion)> Resting, List<(Vector3, Quaternion)> Drawn);

    private static Watch Race(bool watched)
    {
        var race = AiRace.Open("Citadel", "Medium", cars: 4);
        race.Host.Watched = watched;
        // One frame goes by before the resting poses are read; both runs do the same, so they
        // start level.
        race.Host.RunFrames(1);
        // Copies the poses as values now; read after the 30 s, they would equal the final ones.
        var resting = DrawnParts(race);
        race.Host.RunSeconds(30f);
        var cars = race.Manager.list_Cars.Select(c => (c!.Transform.Position, c.Transform.Rotation)).ToList();
        return new Watch(cars, race.Manager.cam_P1!.Transform.Position, resting, DrawnParts(race));
    }

    /// <summary>Every car's drawn parts: its body's lean, and where each wheel hangs under it, how it is steered and how far it has turned.</summary>
    private static List<(Vector3, Quaternion)> DrawnParts(AiRace race) =>
        race.Manager.list_Cars
            .SelectMany(c => c!.Wheel_X_Rotate.Concat(c.Wheel_Z_Rotate).Append(c.Grp_BodyPlusBlobShadow))
            .Select(part => (part!.Transform.LocalPosition, part.Transform.LocalRotation))
            .ToList();
}
