/*
 * Checks in simulated races that cars raise dust on dusty ground only, and that the effects leave
 * the race itself unchanged. The first test relabels the surface under a running car, while the
 * second runs one race twice through Poses and compares where the cars end up.
 */
using Pitlane.Engine.Rendering;
using Pitlane.Game.Car;
using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Car;

/// <summary>What cars throw up as they race: dust off the road only, and nothing of it in the race.</summary>
public class CarEffectsTests
{
    [Fact]
    public void Dust_rises_behind_a_fast_car_off_the_road_and_not_on_it()
    {
        var race = WatchedRace.Open("Citadel", "--cars", "2", "--laps", "1");
        race.AddAutopilots();
        race.RunToGo();
        race.Run(3f, () => { });
        var car = race.Manager.list_Cars[0]!;
        var effects = car.Get<CarEffects>()!;
        Assert.False(effects.dust!.IsPlaying, "dust on the road");

        // The same car on grass at speed.
        effects.dustyGround.Clear();
        // Marks the surface the car last drove on as dusty instead of steering it onto grass, so
        // speed and position stay as they were.
        effects.dustyGround.Add((car.gripSurface!.listOfSurface[car.LastSuface]._Tag, new Color(120, 104, 72, 150)));
        race.Host.RunSeconds(0.3f);
        Assert.True(effects.dust.IsPlaying, "no dust off the road");
        Assert.True(effects.dust.ParticleCount > 0);
    }

    [Fact]
    public void A_race_runs_the_same_with_the_effects_as_without_them()
    {
        var (with, emitted) = Poses(effects: true);
        var (without, _) = Poses(effects: false);

        // Without this check, equal poses would prove nothing, as two races without particles also
        // match.
        Assert.True(emitted > 0, "the cars threw nothing up");
        Assert.Equal(without, with);
    }

    private static (List<System.Numerics.Vector3> Poses, int Emitted) Poses(bool effects)
    {
        var race = WatchedRace.Open("Riverside", "--cars", "4", "--laps", "1");
        race.AddAutopilots();
        // Switched off before the start, so the second race runs without effects from its first
        // moment.
        if (!effects)
        {
            foreach (var system in race.Host.Scene.FindComponents<ParticleSystem>())
            {
                system.Enabled = false;
            }

            foreach (var car in race.Host.Scene.FindComponents<CarEffects>())
            {
                car.Enabled = false;
            }
        }

        race.RunToGo();
        var systems = race.Host.Scene.FindComponents<ParticleSystem>().ToList();
        int emitted = 0;
        // Keeps the highest number of live particles seen at once, not a total of those emitted.
        race.Run(20f, () => emitted = Math.Max(emitted, systems.Sum(p => p.ParticleCount)));
        return (race.Cars().Select(c => c.Transform.Position).ToList(), emitted);
    }
}
