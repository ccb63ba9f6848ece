using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class FinishingTimesTests
{
    [Fact]
    public void The_results_list_shows_the_finished_cars_in_finishing_order_then_the_others_with_the_players_row_marked()
    {
        // Player 3 is the fastest car and finishes first, then player 1; players 2 and 4, equally
        // slow, are still racing, player 2 ahead from its place on the grid.
        var race = new RaceFixture(PrefValues.Arcade, players: 1) { Speeds = new[] { 24f, 16f, 30f, 16f } }.Open();
        Assert.True(race.RunUntilPage(RacePages.ArcadeResults, maxSeconds: 60f));
        race.Host.RunSeconds(0.5f);

        var times = race.Race.Menu.List_GroupCanvas[RacePages.ArcadeResults].SceneObject.Transform.Find("Times")!.SceneObject;
        string[] Lines(string column, bool shown = true)
        {
            var text = times.Transform.Find(column)!.SceneObject.Get<Text>()!;
            return (shown ? text.DisplayedText : text.Value).TrimEnd('\n').Split('\n');
        }

        var lapCounter = race.LapCounter;
        Assert.True(lapCounter.carTime[2] < lapCounter.carTime[0]);
        Assert.Equal(new[] { "1.", "2.", "3.", "4." }, Lines("Place"));
        Assert.Equal(new[] { "CPU", "P1", "CPU", "CPU" }, Lines("Driver"));
        Assert.Equal(race.Manager.list_Cars[0]!.Name, Lines("Car")[1]);
        Assert.Equal(
            new[] { RaceTexts.Clock(lapCounter.carTime[2]), RaceTexts.Clock(lapCounter.carTime[0]), FinishingTimes.NotFinished, FinishingTimes.NotFinished },
            Lines("Time"));
        Assert.Equal(new[] { 2, 3, 1, 4 }, lapCounter.carPosition);

        var marked = "<color=" + FinishingTimes.PlayerRowColor + ">";
        Assert.All(new[] { "Place", "Driver", "Car", "Time" }, column =>
        {
            var raw = Lines(column, shown: false);
            Assert.StartsWith(marked, raw[1]);
            Assert.All(raw.Where((_, line) => line != 1), line => Assert.DoesNotContain("<color", line));
        });
    }

    [Fact]
    public void Refreshing_the_results_list_as_the_others_finish_allocates_nothing()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1) { Speeds = new[] { 24f, 20f } }.Open();
        Assert.True(race.RunUntilPage(RacePages.ArcadeResults, maxSeconds: 60f));
        race.Host.RunSeconds(1f);
        var time = race.Race.Menu.List_GroupCanvas[RacePages.ArcadeResults].SceneObject.Transform.Find("Times")!.Find("Time")!.SceneObject.Get<Text>()!;
        string before = time.Value;

        // Frame by frame: the frames that rewrite the rows must allocate nothing; any other frame
        // with a count is a stray one from the test run around it (seen only beside other tests).
        int rewrites = 0, allocatingRewrites = 0, strayFrames = 0;
        double end = race.Host.Runtime.Time.Time + 2.0;
        while (race.Host.Runtime.Time.Time < end)
        {
            string shown = time.Value;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            race.Host.RunFrame();
            bool allocated = GC.GetAllocatedBytesForCurrentThread() != bytes;
            bool rewritten = !ReferenceEquals(shown, time.Value) && shown != time.Value;
            rewrites += rewritten ? 1 : 0;
            allocatingRewrites += rewritten && allocated ? 1 : 0;
            strayFrames += !rewritten && allocated ? 1 : 0;
        }

        // The computer cars finished meanwhile, so the rows were rewritten with their times.
        Assert.True(rewrites > 0, "the rows were never rewritten");
        Assert.True(allocatingRewrites == 0, $"{allocatingRewrites} of {rewrites} rewrites allocated");
        Assert.True(strayFrames <= 1, $"{strayFrames} frames allocated");
        Assert.NotEqual(before, time.Value);
        Assert.DoesNotContain(FinishingTimes.NotFinished, time.Value);
    }
}
