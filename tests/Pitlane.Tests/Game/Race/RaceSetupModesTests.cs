/*
 * Changes the set-up of a RaceFixture before calling Open, then checks which cars, pages and
 * cameras result. One test covers test mode with hand-placed cars, the other the wait between the
 * congratulation page and the results.
 */
using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class RaceSetupModesTests
{
    [Fact]
    public void In_test_mode_the_placed_cars_race_under_their_own_numbers_with_no_pages_switched()
    {
        var overlay = new Template("TestOverlay", _ => { });
        var race = new RaceFixture(PrefValues.Arcade, players: 1)
        {
            PlacedCars = new[] { 3, 1 },
            ConfigureInventory = i => i.b_Countdown = false,
        };
        race.Setup = race.Setup with { GlobalPrefs = new InventoryGlobalPrefs { inventoryItem = { new ItemGlobalPrefs { b_TestMode = true, Canvas_TestMode = overlay } } } };
        race.Open();

        Assert.Equal(2, race.Cars().Count);
        Assert.All(race.Cars(), car => Assert.Equal("Sled(Clone)", car.Name));
        var cars = race.Manager.list_Cars;
        // A car sits in the slot of its number less one, whatever the order of placing: cars 3 and
        // 1 fill slots 2 and 0, and the others stay null.
        Assert.Equal(new int?[] { 1, null, 3, null }, cars.Select(c => c?.playerNumber));
        Assert.All(cars.Where(c => c is not null), c => Assert.False(c!.b_CountdownActivate));
        Assert.Empty(race.PagesShown);
        Assert.NotNull(race.Host.Scene.Find(RaceNames.CanvasTestMode));
        Assert.Same(cars[0]!.camTarget!.Transform, race.Race.CameraP1.target);

        var start = cars[2]!.Transform.Position;
        race.Host.RunFrames(2);
        // With the countdown off, two frames are enough for the car to have left its place.
        Assert.NotEqual(start, cars[2]!.Transform.Position);
    }

    [Theory]
    [InlineData(0f, false, true)] // no wait: the results page in the frame of the finish
    [InlineData(2f, true, false)] // paused: the congratulation page stays
    public void Congratulation_wait_counts_unpaused_time_only(float wait, bool paused, bool resultsShown)
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1) { Speeds = new[] { 40f, 1f } };
        race.Setup = race.Setup with { TimeBetweenCongratulationAndResultBoard = wait };
        race.Open();
        // PagesShown keeps earlier pages, so this also succeeds when a wait of 0 has already
        // brought up the results.
        Assert.True(race.Host.RunUntil(() => race.PagesShown.Contains(RacePages.Congratulation), maxSeconds: 60f));
        if (paused)
        {
            race.Manager.Pause();
            // Ten seconds is five times the wait of 2, so a wait that ran on during the pause
            // would have ended.
            race.Host.RunSeconds(10f);
        }

        Assert.Equal(resultsShown, race.Race.Menu.CurrentPage == RacePages.ArcadeResults);
        Assert.Equal(resultsShown ? RacePages.ArcadeResults : RacePages.Congratulation, race.PagesShown[^1]);
    }
}
