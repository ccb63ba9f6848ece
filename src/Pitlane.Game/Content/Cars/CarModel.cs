using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// A car's visual model, built once per car and shared by all its instances: the whole body
/// (body, cabin, arches, lights, wing, stripe) as one mesh coloured per vertex, and one wheel mesh
/// drawn at each of the four wheels. A car is five meshes to draw. Builders of other things that
/// look like the car (a ghost, a menu preview) take these meshes and <see cref="WheelCentre"/>.
/// </summary>
public sealed class CarModel
{
    private readonly CarLayout layout;

    private CarModel(Mesh body, Mesh wheel, CarLayout layout)
    {
        Body = body;
        Wheel = wheel;
        this.layout = layout;
    }

    /// <summary>The body, to draw untinted (its colours are in its vertices) at the car's body group.</summary>
    public Mesh Body { get; }

    /// <summary>One wheel, hub at its origin, outer face towards local −x; the right wheels are turned half round.</summary>
    public Mesh Wheel { get; }

    /// <summary>The middle of wheel <paramref name="i"/> (front left, front right, rear left, rear right) when the car stands still.</summary>
    public Vector3 WheelCentre(int i) => WheelCentre(layout, i);

    public static Vector3 WheelCentre(CarLayout layout, int i) => new(
        i % 2 == 0 ? -layout.HalfTrack : layout.HalfTrack,
        layout.WheelRadius - layout.RideHeight,
        i < 2 ? layout.FrontAxle : layout.RearAxle);

    public static CarModel Build(CarDefinition car)
    {
        var look = car.Look;
        var paint = CarPaint.Of(look);
        var profile = new CarProfile(look.Profile);
        var body = new Geometry(1024, 1536);
        CarBodyShape.Add(body, look, paint);
        CarCabinShape.Add(body, look.Cabin, paint);
        for (int i = 0; i < 4; i++)
        {
            var centre = WheelCentre(car.Layout, i);
            CarArchShape.Add(body, look.Arches, car.Layout, profile, centre, MathF.Sign(centre.X), paint);
        }

        if (look.Spoiler is { } wing)
        {
            CarWingShape.Add(body, wing, profile, paint);
        }

        var wheel = new Geometry(128, 256);
        CarWheelShape.Add(wheel, car.Layout, paint);
        return new CarModel(body.ToMesh(car.Name + "_Body"), wheel.ToMesh(car.Name + "_Wheel"), car.Layout);
    }
}
