/*
 * Drives pausing through scripted key presses on a RaceFixture race. The first test records the
 * race state just after the pause, lets 3 s pass, compares, then resumes and checks that things
 * move again. The second presses the pause key on the congratulation page, where it must have no
 * effect.
 */
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

public class PauseTests
{
    /// <summary>
    /// 1.05 s falls inside the countdown and 6 s after it, with the race clock running; the checks
    /// against 4 s below tell the two cases apart.
    /// </summary>
    [Theory]
    [InlineData(1.05f)]
    [InlineData(6f)]
    public void Pause_freezes_countdown_clock_cars_cameras_and_particles_and_a_second_pause_resumes(float pauseAt)
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 2);
        var smoke = default(ParticleSystem);
        var idle = default(ParticleSystem);
        race.Open();
        race.Host.Scene.Build(() =>
        {
            var a = race.Host.Scene.CreateObject("Smoke");
            a.Tag = RaceNames.ParticleSystemTag;
            smoke = a.Add<ParticleSystem>();
            var b = race.Host.Scene.CreateObject("Sparks");
            b.Tag = RaceNames.ParticleSystemTag;
            idle = b.Add<ParticleSystem>(p => p.PlayOnAwake = false);
        });
        smoke!.Play();
        race.Host.RunSeconds(pauseAt);

        var keys = (ScriptedInput)race.Host.Runtime.Input.Backend;
        var car = race.Manager.list_Cars[0]!;
        var countdown = race.Race.Countdown;
        var lapCounter = race.LapCounter;
        keys.Tap(KeyCode.Escape);
        race.Host.RunFrame();
        Assert.Equal(RacePages.Pause, race.Race.Menu.CurrentPage);
        // Taken after the pausing frame, so whatever that frame still advanced does not count. The
        // comparisons below are exact and allow no drift.
        var (countdownBefore, clockBefore, carBefore, cameraBefore) = (countdown.Timer, lapCounter.Timer, car.Transform.Position, race.Race.CameraP1.Transform.Position);
        race.Host.RunSeconds(3f);

        Assert.Equal(countdownBefore, countdown.Timer);
        Assert.False(countdown._audio!.IsPlayingOneShot);
        Assert.Equal(clockBefore, lapCounter.Timer);
        Assert.Equal(carBefore, car.Transform.Position);
        Assert.Equal(cameraBefore, race.Race.CameraP1.Transform.Position);
        Assert.True(car.b_Pause);
        Assert.True(race.Manager.list_Cars[2]!.Get<Pitlane.Game.Ai.CarAI>()!.b_Pause);
        Assert.True(race.Race.CameraP2.b_Pause);
        Assert.True(race.Manager.b_Pause);
        Assert.False(smoke.IsPlaying);
        // Pausing flips the two tagged systems: the playing smoke stops and the idle sparks play.
        // Resuming flips both back.
        Assert.True(idle!.IsPlaying);

        // The pause came from Escape and the resume comes from P, so both keys must drive the same
        // toggle.
        keys.Tap(KeyCode.P);
        race.Host.RunFrame();

        // The caption's beep, held while paused, carries on.
        Assert.Equal(pauseAt < 4f, countdown._audio!.IsPlayingOneShot);
        race.Host.RunSeconds(1f);
        Assert.Equal(RacePages.InRace, race.Race.Menu.CurrentPage);
        Assert.False(car.b_Pause);
        Assert.False(race.Race.CameraP2.b_Pause);
        Assert.True(smoke.IsPlaying);
        Assert.False(idle.IsPlaying);
        if (pauseAt < 4f)
        {
            // The countdown timer runs downwards, so progress shows as a smaller value, unlike the
            // lap clock.
            Assert.True(countdown.Timer < countdownBefore);
        }
        else
        {
            Assert.True(lapCounter.Timer > clockBefore);
            Assert.NotEqual(carBefore, car.Transform.Position);
        }
    }

    [Fact]
    public void The_finish_pages_cannot_be_paused_over()
    {
        // Three laps of about 120 units at 40 units a second take about 9 s, well inside the 60 s
        // limit.
        var race = new RaceFixture(PrefValues.TimeTrial, players: 1) { Speeds = new[] { 40f } }.Open();
        Assert.True(race.RunUntilPage(RacePages.Congratulation, maxSeconds: 60f));
        ((ScriptedInput)race.Host.Runtime.Input.Backend).Tap(KeyCode.Escape);
        race.Host.RunFrame();
        Assert.Equal(RacePages.Congratulation, race.Race.Menu.CurrentPage);
        // An unchanged page alone would not show that the race underneath had kept running.
        Assert.False(race.LapCounter.b_Pause);
    }
}
