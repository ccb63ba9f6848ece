/*
 * Follows one player's lap text through a whole race. The RunUntil condition doubles as a probe:
 * it records each change of the text and compares it with that player's own lap counter.
 * Mismatches are collected and asserted after the run, so a failure lists them together.
 */
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Race;

public class LapDisplayTests
{
    [Theory]
    // mode, local players, the player whose lap display is read, laps
    [InlineData(PrefValues.TimeTrial, 1, 1, 1)]
    [InlineData(PrefValues.TimeTrial, 1, 1, 2)]
    [InlineData(PrefValues.Arcade, 2, 1, 3)]
    [InlineData(PrefValues.Arcade, 2, 2, 3)]
    public void A_players_lap_display_counts_up_at_each_line_crossing_and_the_race_ends_at_the_set_laps(string mode, int players, int player, int laps)
    {
        // On a split screen player 2 is the quicker: each display must follow its own player's laps.
        var race = new RaceFixture(mode, players) { Speeds = new[] { 20f, 24f }, Setup = new() { Laps = laps } }.Open();
        var hud = race.Race.Hud;
        var lapText = player == 1 ? hud.Player1Lap : hud.Player2Lap;
        var seen = new List<string> { lapText.Value };
        var wrong = new List<string>();
        bool finished = race.Host.RunUntil(() =>
        {
            if (seen[^1] != lapText.Value)
            {
                seen.Add(lapText.Value);
                string own = $"Lap {race.LapCounter.car[player - 1]!.iLapCounter}/{laps}";
                if (lapText.Value != own)
                {
                    wrong.Add(lapText.Value + " while on " + own);
                }
            }

            return race.LapCounter.initDone && race.LapCounter.raceFinished[player - 1];
        }, maxSeconds: 60f);

        Assert.True(finished);
        Assert.Empty(wrong);
        Assert.Equal(Enumerable.Range(1, laps).Select(l => $"Lap {l}/{laps}"), seen);
        // The last crossing takes the counter one past the set laps while the text stays on the
        // last lap: with 3 laps the texts end at "Lap 3/3" and the counter at 4.
        Assert.Equal(laps + 1, race.LapCounter.car[player - 1]!.iLapCounter);
    }
}
