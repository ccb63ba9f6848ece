/*
 * Checks the countdown before a race: its captions and sounds, the moment the cars are released,
 * and a race that has it switched off. Each test opens a RaceFixture, steps its host frame by
 * frame and reads the caption from the HUD and the hold flag from the cars.
 */
using Pitlane.Engine.Audio;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class CountdownTests
{
    [Fact]
    public void Four_captions_one_a_second_and_the_race_starts_with_the_fourth()
    {
        var race = new RaceFixture(PrefValues.TimeTrial, players: 1).Open();
        var caption = race.Race.Hud.Countdown;
        var countdown = race.Race.Countdown;

        // The second caption has no sound: it is shown silently.
        countdown.list_Audio[1] = null;
        var sound = countdown.Get<AudioSource>()!;
        var shown = new List<(string Caption, float At, bool Started, bool Beeping)>();
        var car = race.Manager.list_Cars[0]!;
        // Looks at every step but records only when the caption changes, so each entry holds the
        // state at the moment that caption appeared. The sixth entry is the empty caption after
        // GO!, which ends the run.
        race.Host.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1].Caption != caption.Value)
            {
                shown.Add((caption.Value, race.Host.Runtime.Time.Time, !car.b_CountdownActivate, sound.IsPlayingOneShot));
            }

            return shown.Count == 6;
        }, maxSeconds: 10f);

        Assert.Equal(new[] { "", "3", "2", "1", "GO!", "" }, shown.Select(s => s.Caption));
        Assert.Equal(new[] { false, false, false, false, true, true }, shown.Select(s => s.Started));
        // Entry 0 is the empty caption before the start, so skipping it lines the four values up
        // with 3, 2, 1 and GO!.
        Assert.Equal(new[] { true, false, true, true }, shown.Skip(1).Take(4).Select(s => s.Beeping));
        var first = shown[1].At;
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, shown.Skip(1).Select(s => MathF.Round(s.At - first, 1)));
        Assert.True(race.LapCounter.startTimer);
    }

    [Fact]
    public void A_race_without_the_countdown_never_arms_it_and_the_cars_are_free_at_once()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1) { ConfigureInventory = i => i.b_Countdown = false }.Open();
        Assert.False(race.Manager.b_UseCountdown);
        Assert.False(race.Race.Countdown.b_ActivateCountdown);
        Assert.All(race.Manager.list_Cars, c => Assert.False(c!.b_CountdownActivate));
        var start = race.Manager.list_Cars[0]!.Transform.Position;
        // Two frames are enough to see a free car move from its place.
        race.Host.RunFrames(2);
        Assert.NotEqual(start, race.Manager.list_Cars[0]!.Transform.Position);
        Assert.Equal("", race.Race.Hud.Countdown.Value);
    }

    [Fact]
    public void A_frame_that_takes_no_time_shows_nothing_yet()
    {
        var race = new RaceFixture(PrefValues.TimeTrial, players: 1).Open();
        // No time passes in such a frame, so the caption stays empty. The first frame that takes
        // any time shows the 3, without waiting a full second.
        race.Host.FrameSeconds = 0f;
        race.Host.RunFrame();
        Assert.Equal("", race.Race.Hud.Countdown.Value);

        race.Host.FrameSeconds = 1f / 60f;
        race.Host.RunFrame();
        Assert.Equal("3", race.Race.Hud.Countdown.Value);
    }
}
