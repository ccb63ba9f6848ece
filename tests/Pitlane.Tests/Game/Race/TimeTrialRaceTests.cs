/*
 * Drives one whole time trial through a RaceFixture and checks it at three stages: on the grid, at
 * the congratulation page and on the results page. The stages share one running simulation, so
 * each check relies on the host having run just as far as the steps above it took it. The score
 * left in the preferences links the last two stages: it must match the lap counter's time and be
 * what the leaderboard shows.
 */
using Pitlane.Engine.Mathematics;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class TimeTrialRaceTests
{
    [Fact]
    public void Time_trial_races_one_car_from_marker_four_to_the_finish_and_shows_the_time_trial_pages()
    {
        var race = new RaceFixture(PrefValues.TimeTrial, players: 1).Open();

        var car = Assert.Single(race.Cars());
        var marker = race.Host.Scene.Find(RaceNames.TimeTrialStart)!;
        Assert.Equal(marker.Transform.Position.Z, car.Transform.Position.Z, 3);
        Assert.Equal(marker.Transform.Position.Y + Game_Manager.GridDropHeight, car.Transform.Position.Y, 3);
        Assert.Equal("Sled", car.Name);
        Assert.Equal(new[] { true, false, false, false }, race.Manager.list_Cars.Select(c => c is not null));
        Assert.Equal(new[] { RacePages.Loading, RacePages.InRace }, race.PagesShown);
        var hud = race.Race.Hud;
        Assert.False(hud.Player1Position.ActiveSelf);
        Assert.False(hud.Player2Position.ActiveSelf);
        Assert.False(hud.Player2Lap.SceneObject.ActiveSelf);
        Assert.True(hud.Player1Lap.SceneObject.ActiveSelf);
        Assert.Equal("Lap 1/3", hud.Player1Lap.Value);

        Assert.True(race.RunUntilPage(RacePages.Congratulation, maxSeconds: 60f));
        var lapCounter = race.LapCounter;
        Assert.True(lapCounter.raceFinished[0]);
        // The counter ends one past the three laps driven.
        Assert.Equal(4, lapCounter.carLap[0]);
        // The score is whole milliseconds: 83.456 s is stored as 83456.
        Assert.Equal(MathX.RoundToInt(lapCounter.carTime[0] * 1000f), race.Preferences.GetInt(PrefKeys.CurrentScore));
        // Three laps at 20 units a second, give or take half a lap: a 200-unit track allows 25 to
        // 35 s.
        Assert.InRange(lapCounter.carTime[0], 2.5f * lapCounter.trackLengthReference / 20f, 3.5f * lapCounter.trackLengthReference / 20f);

        // The results page follows after the congratulation wait, and no sooner.
        race.Host.RunSeconds(1.9f);
        Assert.Equal(RacePages.Congratulation, race.Race.Menu.CurrentPage);
        // With the 1.9 s above, the page must turn between about 1.9 and 2.4 s after the
        // congratulation.
        Assert.True(race.RunUntilPage(RacePages.TimeTrialResults, maxSeconds: 0.5f));
        Assert.Equal(new[] { RacePages.Loading, RacePages.InRace, RacePages.Congratulation, RacePages.TimeTrialResults }, race.PagesShown);
        Assert.Equal(1, race.Preferences.GetInt(PrefKeys.WeAreOnTrack));

        // The results page shows the time just driven, ready for a name.
        var board = race.Host.Scene.FindIncludingInactive(LeaderboardSystem.ObjectName)?.Get<LeaderboardSystem>();
        Assert.NotNull(board?.txt_Leaderboard_Score);
        Assert.Equal(LeaderboardSystem.F_Timer(race.Preferences.GetInt(PrefKeys.CurrentScore)), board.txt_Leaderboard_Score.Value);
        Assert.False(board.IsResultStored);
    }
}
