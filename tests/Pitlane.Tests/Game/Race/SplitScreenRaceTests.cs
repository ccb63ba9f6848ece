/*
 * Runs whole races through RaceFixture and checks how the number of human players shapes them:
 * when the race ends, whether a score is stored, and which cameras, viewports and HUD parts are
 * on. LapCounter's arrays and the manager's car list are indexed by row, with player 1 in row 0
 * and row 1 taken by player 2 or, in a solo race, by a computer car. The finish tests set car
 * speeds so that the order of arrival is known, then run until a page or a flag appears.
 */
using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class SplitScreenRaceTests
{
    [Fact]
    public void Two_player_race_ends_only_when_both_humans_have_finished()
    {
        // Player 2 is the slowest car; the computer cars finish before it and change nothing.
        var race = new RaceFixture(PrefValues.Arcade, players: 2) { Speeds = new[] { 24f, 12f, 20f } }.Open();
        // Clears the key first, so that finding it absent after the finish shows that this race
        // wrote no score.
        race.Preferences.DeleteKey(PrefKeys.CurrentScore);
        var lapCounter = race.LapCounter;

        Assert.True(race.Host.RunUntil(() => lapCounter.initDone && lapCounter.raceFinished[0], maxSeconds: 60f));
        Assert.True(race.Host.RunUntil(() => lapCounter.raceFinished[2] && lapCounter.raceFinished[3], maxSeconds: 60f));
        Assert.False(lapCounter.raceFinished[1]);
        // Three of the four cars are home here, and the page must still be the race because player
        // 2 is driving.
        Assert.Equal(RacePages.InRace, race.Race.Menu.CurrentPage);

        Assert.True(race.RunUntilPage(RacePages.Congratulation, maxSeconds: 60f));
        Assert.True(lapCounter.raceFinished[1]);
        Assert.True(lapCounter.carTime[1] > lapCounter.carTime[0]);
        Assert.False(race.Preferences.HasKey(PrefKeys.CurrentScore));
        Assert.True(race.RunUntilPage(RacePages.ArcadeResults, maxSeconds: 3f));

        // Finished positions follow the finishing times.
        var byTime = Enumerable.Range(0, 4).OrderBy(i => lapCounter.carTime[i]).ToArray();
        // Sorting the rows by time must list the places as 1, 2, 3, 4. With times 30, 60, 36 and
        // 40 the rows come out as 0, 2, 3, 1, so row 1 has to hold place 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, byTime.Select(i => lapCounter.carPosition[i]));
    }

    [Fact]
    public void Solo_arcade_race_ends_when_player_one_finishes_and_stores_the_time()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1) { Speeds = new[] { 24f, 20f } }.Open();
        Assert.True(race.RunUntilPage(RacePages.Congratulation, maxSeconds: 60f));
        var lapCounter = race.LapCounter;
        Assert.True(lapCounter.raceFinished[0]);
        // The computer car is still on its way, so the end of the race hangs on player 1 alone.
        Assert.False(lapCounter.raceFinished[1]);
        // The stored score is the time in whole milliseconds, with halves going to the even
        // number: 12344.5 gives 12344 and 12345.5 gives 12346. The expected value has to round the
        // same way or it can be off by one.
        Assert.Equal((int)Math.Round(lapCounter.carTime[0] * 1000.0, MidpointRounding.ToEven), race.Preferences.GetInt(PrefKeys.CurrentScore));
    }

    /// <summary>
    /// Stacked views keep their full height and are shifted by half a screen: player 1 covers 0.5
    /// to 1.5 and player 2 -0.5 to 0.5, so the visible parts are the upper and the lower half. A
    /// null viewport goes with a camera that is off and is not compared.
    /// </summary>
    public static TheoryData<int, bool, bool, ViewportRect?, ViewportRect?, bool> Setups => new()
    {
        // players, side by side, P2 camera on, P1 viewport, P2 viewport, divider shown
        { 1, true, false, ViewportRect.Full, null, false },
        { 2, true, true, new ViewportRect(0f, 0f, 0.5f, 1f), RaceSceneObjects.Player2VerticalViewport, true },
        { 2, false, true, new ViewportRect(0f, 0.5f, 1f, 1f), new ViewportRect(0f, -0.5f, 1f, 1f), false },
    };

    [Fact]
    public void A_solo_race_of_one_car_shows_no_second_player_display()
    {
        // No car 2 is made, so nothing of car 2's set-up hides player 2's corner.
        var race = new RaceFixture(PrefValues.Arcade, 1) { Setup = new() { HowManyCarsInRace = 1 } }.Open();
        var hud = race.Race.Hud;

        Assert.Single(race.Manager.list_Cars, c => c is not null);
        Assert.False(hud.Player2Position.ActiveInHierarchy);
        Assert.False(hud.Player2Lap.SceneObject.ActiveInHierarchy);
        Assert.True(hud.Player1Position.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Players_choose_the_cameras_and_displays(int players, bool vertical, bool secondCamera, ViewportRect? p1View, ViewportRect? p2View, bool divider)
    {
        var race = new RaceFixture(PrefValues.Arcade, players) { Setup = new() { SplitScreenVertical = vertical } }.Open();
        var scene = race.Race;
        var cars = race.Manager.list_Cars;

        Assert.Equal(new[] { 1, 2, 3, 4 }, cars.Select(c => c!.playerNumber));
        // The driving AI is off for humans only, so row 1 has it on exactly when there is one
        // player.
        Assert.Equal(new[] { false, players == 1, true, true }, cars.Select(c => c!.Get<Pitlane.Game.Ai.CarAI>()!.Enabled));
        Assert.Same(cars[0]!.camTarget!.Transform, scene.CameraP1.target);
        Assert.Equal(p1View, scene.CameraP1.Get<Camera>()!.Rect);
        Assert.Equal(secondCamera, scene.CameraP2.SceneObject.ActiveSelf);
        // Without a second camera there is no target or viewport to compare.
        if (secondCamera)
        {
            Assert.Same(cars[1]!.camTarget!.Transform, scene.CameraP2.target);
            Assert.Equal(p2View, scene.CameraP2.Get<Camera>()!.Rect);
        }

        Assert.Equal(divider, scene.Hud.DividerTop.ActiveSelf);
        Assert.Equal(divider, scene.Hud.DividerBottom.ActiveSelf);
        Assert.Equal(players == 2, scene.Hud.Player2Position.ActiveSelf);
        Assert.Equal(players == 2, scene.Hud.Player2PositionPart2.ActiveSelf);
        Assert.Equal(players == 2, scene.Hud.Player2Lap.SceneObject.ActiveSelf);
        Assert.True(scene.Hud.Player1Position.ActiveSelf);

        // The second speed text is written only while player 2's camera is on.
        race.Host.RunFrames(3);
        Assert.Equal("KMH: 0", scene.Hud.Player1Speed.Value);
        Assert.Equal(secondCamera ? "KMH: 0" : "", scene.Hud.Player2Speed.Value);

        // Each car carries a marker that only the minimap draws.
        Assert.All(cars, c => Assert.Equal(MinimapMarkers.MarkerLayer, c!.Transform.Find("MinimapMarker")!.SceneObject.Layer));
        // Player 1's camera must leave the marker layer out, or the markers would show up in the
        // race view.
        Assert.False(scene.CameraP1.Get<Camera>()!.DrawsLayer(MinimapMarkers.MarkerLayer));
        Assert.True(scene.Minimap.Get<Camera>()!.DrawsLayer(MinimapMarkers.MarkerLayer));
    }

    /// <summary>
    /// The solo case expects the same texts, so player 2's position text is written even when its
    /// display is hidden.
    /// </summary>
    [Theory]
    [InlineData(1, "4/4", "3/4")]
    [InlineData(2, "4/4", "3/4")]
    public void Before_the_start_player_one_reads_last_and_player_two_second_last(int players, string p1, string p2)
    {
        var race = new RaceFixture(PrefValues.Arcade, players).Open();
        race.Host.RunSeconds(2f);
        // A timer still at 0 after two seconds shows that the places are read before the start.
        Assert.Equal(0f, race.LapCounter.Timer);
        Assert.Equal(p1, race.Race.Hud.Player1PositionText.Value);
        Assert.Equal(p2, race.Race.Hud.Player2PositionText.Value);
    }
}
