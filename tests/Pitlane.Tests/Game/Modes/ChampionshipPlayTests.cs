/*
 * Plays championships from the first race to the final standings and checks points, titles,
 * medals, stored unlocks and difficulty. Finishing order is set by the speeds, listed by player
 * number, so each expected table can be worked out by hand. Start opens a championship, PlayAll
 * plays its races and returns what the pages showed for each, and GoOn leaves the last page. The
 * fixture holds one manager, one store and one race host, so a second PlayAll goes on from the
 * state the first one left.
 */
using Pitlane.Game.Data;
using Pitlane.Game.Modes;

namespace Pitlane.Tests.Game.Modes;

/// <summary>Whole championships on the fixture's track, played through the race pages' buttons.</summary>
public class ChampionshipPlayTests
{
    private static ChampionshipFixture Fixture(int players, params float[] speeds)
    {
        // Only the first championship starts open; the second, with TrackC alone, is the prize
        // whose unlocking the tests watch.
        var fixture = new ChampionshipFixture(ChampionshipFixture.Inventory(["TrackA", "TrackB"], ["TrackC"]), players);
        fixture.Race.Speeds = speeds;
        return fixture;
    }

    /// <summary>
    /// With four cars a place earns 5 minus the place, so two wins total 4 + 4 = 8 and two second
    /// places 3 + 3 = 6.
    /// </summary>
    [Fact]
    public void Each_race_gives_4_3_2_1_points_the_standings_add_them_up_and_the_last_race_shows_the_final_result_and_unlocks_the_next_championship()
    {
        // Player 1 wins both races; players 2, 3 and 4 finish in that order.
        var fixture = Fixture(1, 30f, 24f, 22f, 20f);
        fixture.Start(0);
        var races = fixture.PlayAll();

        Assert.Equal(["TrackA", "TrackB"], races.Select(r => r.Scene));
        foreach (var race in races)
        {
            Assert.Equal(["1", "2", "3", "4"], race.Board.Select(r => r.Place));
            Assert.Equal(["P1", "CPU 2", "CPU 3", "CPU 4"], race.Board.Select(r => r.Driver));
            Assert.Equal(["+4", "+3", "+2", "+1"], race.Board.Select(r => r.Points));
            // Just the shape of the time is checked, since its value depends on the drive.
            Assert.All(race.Board, r => Assert.Matches(@"^\d\d:\d\d\d$", r.Time));
        }

        Assert.Equal("Global Result", races[0].Title);
        Assert.Equal(["4", "3", "2", "1"], races[0].Standings.Select(r => r.Points));
        Assert.Equal("Final Result", races[1].Title);
        Assert.Equal(["P1", "CPU 2", "CPU 3", "CPU 4"], races[1].Standings.Select(r => r.Driver));
        Assert.Equal(["8", "6", "4", "2"], races[1].Standings.Select(r => r.Points));
        Assert.All(races[1].Standings, r => Assert.Equal("", r.Time));
        Assert.False(races[0].Medal);
        Assert.True(races[1].Medal);

        var prefs = fixture.Preferences;
        Assert.Equal("True,True,", prefs.GetString(PrefKeys.chamionnshipState));
        Assert.Equal(PrefValues.Unlocked, prefs.GetString(PrefKeys.SceneLock("TrackC")));
        // Winning writes locks for the tracks of the championship it opens, not for those just
        // raced, so TrackA has no key.
        Assert.False(prefs.HasKey(PrefKeys.SceneLock("TrackA")));
        // The index has moved one past the last of the two tracks, and that is why the load asked
        // for below finds nothing.
        Assert.Equal(2, fixture.Manager.currentTrackInTheList);

        // A next track after the last race loads nothing.
        fixture.Manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        fixture.Race.Host.RunFrames(10);
        Assert.Equal("TrackB", fixture.Race.Host.Scene.Name);
    }

    /// <summary>
    /// The first two rows have the same speeds and the same winner, car 2. With one player it is a
    /// CPU car and nothing opens; with two it is P2 and the next championship does, though player 1
    /// comes last.
    /// </summary>
    [Theory]
    // players; speeds by player number; who leads the final standings; whether the next championship opens
    [InlineData(1, new[] { 18f, 30f, 24f, 20f }, "CPU 2", false)]
    [InlineData(2, new[] { 18f, 30f, 24f, 20f }, "P2", true)]
    [InlineData(2, new[] { 30f, 18f, 24f, 20f }, "P1", true)]
    [InlineData(2, new[] { 18f, 19f, 30f, 20f }, "CPU 3", false)]
    public void The_next_championship_opens_only_when_a_local_player_leads_the_final_standings(int players, float[] speeds, string leader, bool unlocked)
    {
        var fixture = Fixture(players, speeds);
        fixture.Start(0);
        var races = fixture.PlayAll();

        Assert.Equal(leader, races[^1].Standings[0].Driver);
        Assert.Equal(unlocked, races[^1].Medal);
        Assert.Equal(unlocked ? "True,True," : "True,False,", fixture.Preferences.GetString(PrefKeys.chamionnshipState));
        Assert.Equal(unlocked, fixture.Preferences.HasKey(PrefKeys.SceneLock("TrackC")));
    }

    [Fact]
    public void Winning_a_championship_again_changes_nothing_and_restarting_it_starts_from_its_first_track_with_no_points()
    {
        var fixture = Fixture(1, 30f, 24f, 22f, 20f);
        fixture.Start(0);
        fixture.PlayAll();
        // A marker in place of the unlocked value shows whether the second win writes the lock
        // again: any write would replace it.
        fixture.Preferences.SetString(PrefKeys.SceneLock("TrackC"), "Locked by the test");

        Assert.True(fixture.GoOn(), "the restart did not load the first track");
        Assert.Equal("TrackA", fixture.Race.Host.Scene.Name);
        Assert.Equal(0, fixture.Manager.currentTrackInTheList);
        // Were the old points kept, the second run would end at 16 for the winner instead of the 8
        // expected below.
        Assert.Empty(fixture.Manager.listScore);
        var again = fixture.PlayAll();

        Assert.Equal(["8", "6", "4", "2"], again[^1].Standings.Select(r => r.Points));
        // The medal goes with a newly opened championship, so a repeated win shows none.
        Assert.False(again[^1].Medal);
        Assert.Equal("True,True,", fixture.Preferences.GetString(PrefKeys.chamionnshipState));
        Assert.Equal("Locked by the test", fixture.Preferences.GetString(PrefKeys.SceneLock("TrackC")));
    }

    [Fact]
    public void Each_race_of_a_championship_races_at_the_difficulty_the_championship_sets_for_its_track()
    {
        var fixture = Fixture(1, 30f, 24f, 22f, 20f);
        // A choice of the player's own is in the store first, and the championship has to write
        // its track's difficulty over it.
        fixture.Preferences.SetInt(PrefKeys.DifficultyChoise, 2);
        fixture.Start(1);
        Assert.Equal(fixture.Championships.listOfChampionship[1].AI_Difficulty[0], fixture.Preferences.GetInt(PrefKeys.DifficultyChoise));

        var tracks = new[] { "TrackA", "TrackB" };
        fixture.Manager.currentSelectedChampionship = 0;
        fixture.Manager.ZVT_Init_Championship();
        for (int t = 0; t < tracks.Length; t++)
        {
            // The load takes some frames, so the scene is waited for, up to the limit of 2, before
            // the difficulty is read.
            Assert.True(fixture.Race.Host.RunUntil(() => fixture.Race.Host.Scene.Name == tracks[t], 2f));
            Assert.Equal(fixture.Championships.listOfChampionship[0].AI_Difficulty[t], fixture.Preferences.GetInt(PrefKeys.DifficultyChoise));
            // Stands in for finishing a race: the index must move before the load is asked for, as
            // the manager loads the track it points at. After the second track it is 2 and nothing
            // more loads.
            fixture.Manager.currentTrackInTheList = t + 1;
            fixture.Manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        }
    }

    [Fact]
    public void A_later_track_with_more_cars_than_the_first_adds_the_points_of_every_car()
    {
        var fixture = new ChampionshipFixture(ChampionshipFixture.Inventory(["Small", "Large"]), 1, carsOn: scene => scene == "Small" ? 3 : 5);
        // The three cars on Small use the first three speeds, so car 2 wins, then car 3, then
        // player 1. On Large all five run and player 1, the slowest, comes last.
        fixture.Race.Speeds = [20f, 30f, 26f, 24f, 22f];
        fixture.Start(0);
        var races = fixture.PlayAll();

        Assert.Equal(["+3", "+2", "+1"], races[0].Board.Select(r => r.Points));
        Assert.Equal(["+5", "+4", "+3", "+2", "+1"], races[1].Board.Select(r => r.Points));
        // Scores are kept by car number, not by place. Cars 4 and 5 did not race on Small, so the
        // list has to grow and their totals are the second race's points alone.
        Assert.Equal([1 + 1, 3 + 5, 2 + 4, 3, 2], fixture.Manager.listScore);

        // Player 1 and car 5 share the fourth place's total; the lower car is listed first.
        Assert.Equal(["CPU 2", "CPU 3", "CPU 4", "P1", "CPU 5"], races[1].Standings.Select(r => r.Driver));
        Assert.Equal(["8", "6", "3", "2", "2"], races[1].Standings.Select(r => r.Points));
    }
}
