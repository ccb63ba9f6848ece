using Pitlane.Engine.Physics;
using Pitlane.Game.Ai;

namespace Pitlane.Tests.Game.Ai;

/// <summary>The drivers skip obstacle rays that cannot reach another car; that must not change a race.</summary>
public class WholeRaceRaySkipTests
{
    /// <summary>A layer nothing in a race stands on.</summary>
    private const int EmptyLayer = 30;

    [Fact]
    public void A_race_with_every_ray_cast_ends_exactly_as_one_with_the_rays_skipped()
    {
        var skipping = AiRace.Open("Riverside", "Expert", cars: 6, seed: 4);
        var casting = AiRace.Open("Riverside", "Expert", cars: 6, seed: 4);

        // Adding a layer nothing stands on leaves what the rays can hit unchanged, but the mask no
        // longer holds the cars' layer alone, so these drivers cast every ray.
        foreach (var car in casting.Cars())
        {
            var ai = car.GetComponent<CarAI>()!;
            ai.myLayerMask = new LayerMask(ai.myLayerMask.Value | (1 << EmptyLayer));
        }

        Assert.True(skipping.RunToTheEnd(), skipping.Summary());
        Assert.True(casting.RunToTheEnd(), casting.Summary());
        Assert.Equal(skipping.LapCounter.carTime, casting.LapCounter.carTime);
        Assert.Equal(skipping.LapCounter.carPosition, casting.LapCounter.carPosition);
    }
}
