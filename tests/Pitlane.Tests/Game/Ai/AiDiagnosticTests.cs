using Xunit.Abstractions;

namespace Pitlane.Tests.Game.Ai;

public class AiDiagnosticTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Citadel", "Easy", 3)]
    public void Trace(string track, string difficulty, int player)
    {
        var race = AiRace.Open(track, difficulty, laps: 1, seed: 3);
        var car = race.Host.Scene.FindAllWithTag("Car");
        race.Host.RunSeconds(3.5f);
        for (int s = 0; s < 70; s++)
        {
            race.Host.RunSeconds(0.1f);
            var c = race.Manager.list_Cars[player - 1]!;
            var ai = race.Driver(player);
            output.WriteLine($"{s}s acc {c.Input_Acceleration:0.00} tm {c.tmpmulti:0.00} fwd {c.Transform.Forward} vel {c.rb!.Velocity} rot {c.btn_Rotation:0.00} wheels {c.NumberOfWheelThatTouchGround} stop {c.StopAcceleration} pos {c.Transform.Position} v {c._localVelovity():0.00} obst {ai.Obstacles} d {ai.ObstacleDistance:0.00} ang {ai.angle:0} resp {c.b_CarIsRespawning} fwd {ai.CarMoveForward} stuck {ai.HowManyTimeCarCantMove} yaw {c.eulerAngleVelocity.Y:0} L{c.b_btn_Left} R{c.b_btn_Right} tgt {ai.Target?.Transform.Position}");
        }
    }
}
