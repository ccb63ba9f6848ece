/*
 * Opens the game's first scene on a headless host and checks the outcome of running it, then how
 * quality affects its scenery. The first test simulates ten seconds and looks at the car, its
 * trail and particles, and the falling bodies. The second builds the scene at two quality levels
 * and counts trees.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Content;

namespace Pitlane.Tests.Game.Content;

public class ShowcaseSceneTests
{
    [Fact]
    public void The_opening_scene_runs_headless_the_car_drives_leaving_marks_and_the_falling_bodies_come_to_rest()
    {
        var host = new HeadlessHost(GameScenes.Create());
        host.Open(GameScenes.OpeningScene);
        var car = host.Scene.Find("Showcase Car")!;
        float startZ = car.Transform.Position.Z;
        host.RunSeconds(10f);

        // Fifty units in ten seconds asks for an average of more than 5 a second.
        Assert.True(car.Transform.Position.Z > startZ + 50f);
        Assert.Contains(host.Scene.FindComponents<TrailRenderer>(), t => t.PointCount > 0);
        Assert.True(host.Scene.FindComponent<ParticleSystem>()!.ParticleCount > 0);
        var bodies = host.Scene.FindComponents<Rigidbody>();
        // The count is checked first because the loop below would pass without checking anything
        // if no bodies were found.
        Assert.Equal(6, bodies.Count);
        foreach (var body in bodies)
        {
            // At rest on the road (or the grass), not sunk into it nor still flying.
            Assert.InRange(body.Position.Y, 0.4f, 1.2f);
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.Name} still moves at {body.Velocity}");
        }
    }

    [Fact]
    public void Lower_quality_places_less_scenery()
    {
        int Trees(int quality)
        {
            var host = new HeadlessHost(GameScenes.Create());
            // Quality is set before the scene is opened, so that it is in force when the scenery
            // is placed. Each count uses its own host.
            host.Runtime.Display.SetQualityLevel(quality);
            host.Open(GameScenes.OpeningScene);
            return host.Scene.Objects.Count(o => o.Name == "Tree");
        }

        Assert.True(Trees(0) < Trees(2));
        // The comparison above would also hold if the lowest level placed no trees at all.
        Assert.True(Trees(0) > 0);
    }
}
