using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Car;

public class SurfaceGripTests
{
    private static grip_Datas Table() => new()
    {
        listOfSurface =
        {
            new _Surface { _Tag = "Asphalt", BrakeForce = 20f, CoeffZWhenCarIsSlow = 1.5f, GripForward = 1f, SlideCoeff = 0.12f, SlideEulerAngleY = 10f },
            new _Surface { _Tag = "Grass", BrakeForce = 30f, CoeffZWhenCarIsSlow = 1f, GripForward = 0.6f, SlideCoeff = 0.2f, SlideEulerAngleY = 16f },
            new _Surface { _Tag = "Dirt", BrakeForce = 25f, CoeffZWhenCarIsSlow = 1.2f, GripForward = 0.8f, SlideCoeff = 0.16f, SlideEulerAngleY = 13f },
        },
    };

    [Theory]
    // ground under the car ("" for none), surface applied before, with a table; surface after, brake force after (35 untouched)
    [InlineData("Grass", 0, true, 1, 30f)]
    [InlineData("Asphalt", 0, true, 0, 35f)]
    [InlineData("Grass", 1, true, 1, 35f)]
    [InlineData("Asphalt", 1, true, 0, 20f)]
    [InlineData("Kerb", 2, true, 0, 20f)]
    [InlineData("Kerb", 0, true, 0, 35f)]
    [InlineData("", 1, true, 1, 35f)]
    [InlineData("Grass", 0, false, 0, 35f)]
    public void The_ground_under_the_car_picks_its_grip_and_unknown_ground_falls_back_to_the_first_entry(
        string ground, int before, bool withTable, int after, float brakeForce)
    {
        var f = CarFixture.Create(c => c.gripSurface = withTable ? Table() : null);
        if (ground != "")
        {
            var slab = f.Host.Scene.CreateObject("Ground", new Vector3(0f, -1f, 0f));
            slab.Tag = ground;
            slab.Add<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 4f));
        }

        f.Steps(1);
        f.Car.LastSuface = before;
        f.Car.CheckSurface();

        Assert.Equal(after, f.Car.LastSuface);
        Assert.Equal(brakeForce, f.Car.BrakeForce);
        if (brakeForce == 30f)
        {
            Assert.Equal((1f, 0.6f, 0.2f, 16f), (f.Car.CoeffZWhenCarIsSlow, f.Car.GripForward, f.Car.SlideCoeff, f.Car.SlideEulerAngleY));
        }
    }
}
