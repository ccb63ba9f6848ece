/*
 * Runs whole races and prints how each computer car spent its time, as a share of the sampled
 * frames. It asserts nothing, so a poor result shows only in the output. The predicate given to
 * the host samples the cars on each call and also decides when to stop.
 */
using Xunit.Abstractions;

namespace Pitlane.Tests.Game.Ai;

public class AiDiagnosticTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Citadel", "Expert")]
    [InlineData("Riverside", "Expert")]
    [InlineData("Highlands", "Easy")]
    public void Trace(string track, string difficulty)
    {
        var race = AiRace.Open(track, difficulty, laps: 3, seed: 3);
        int n = race.Manager.list_Cars.Count;
        // One slot per car, by list index. A frame can count in several of them, so the
        // percentages need not add up to 100.
        var obst = new int[n]; var rev = new int[n]; var contact = new int[n]; var yield = new int[n]; var slow = new int[n]; var resp = new int[n]; var impact = new int[n];
        var speed = new double[n];
        int frames = 0;
        // The first four seconds pass unsampled, which keeps the start out of the averages.
        race.Host.RunSeconds(4f);
        race.Host.RunUntil(() =>
        {
            frames++;
            // Index 0 is player 1, driven by the autopilot, so sampling starts at 1.
            for (int i = 1; i < n; i++)
            {
                var c = race.Manager.list_Cars[i]!;
                var ai = race.Driver(i + 1);
                if (ai.Obstacles != "Null") obst[i]++;
                if (!ai.CarMoveForward) rev[i]++;
                if (ai.b_contactWithOtherCar) contact[i]++;
                if (ai.WaitBeforeTakingDecision > 0) yield[i]++;
                if (c._localVelovity() < 1f) slow[i]++;
                if (c.b_CarIsRespawning) resp[i]++;
                if (ai.b_Impact) impact[i]++;
                speed[i] += c.rb!.Velocity.Length();
            }
            // Sampling goes on until the last car is home, so an early finisher's average includes
            // its time after the finish.
            return race.AllFinished();
        }, 400f);
        output.WriteLine(race.Summary());
        for (int i = 1; i < n; i++)
        {
            var c = race.Manager.list_Cars[i]!;
            output.WriteLine($"P{i + 1} {c.Name} top {c.TopSpeed:0.00} avg {speed[i] / frames:0.00} obst {100.0 * obst[i] / frames:0}% rev {100.0 * rev[i] / frames:0}% contact {100.0 * contact[i] / frames:0}% yield {100.0 * yield[i] / frames:0}% slow {100.0 * slow[i] / frames:0}% resp {100.0 * resp[i] / frames:0}% impact {100.0 * impact[i] / frames:0}%");
        }
    }
}
