/*
 * Checks the cars' geometry, paint and handling figures without opening a window. One test puts
 * whole cars into a headless scene through Instance and inspects their renderers; the others work
 * on the library's definitions, building the mesh with CarModel.Build where the shape matters.
 * Signature and Distance reduce a car's look to numbers, so that the cars of the inventory can be
 * compared pair by pair.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Content.Cars;

public class CarModelTests
{
    private static SceneObject Instance(string name)
    {
        // Every call opens a host and scene of its own, so a mesh found on two instances is shared
        // through the library and not through a common scene.
        var host = new HeadlessHost(new SceneList());
        // Assigned in the callback, which Open has to run before it returns; otherwise the caller
        // would get null.
        SceneObject car = null!;
        host.Open("Garage", scene => car = scene.CreateFromTemplate(CarLibrary.Default.Find(name)!, new Vector3(0f, 1f, 0f), Quaternion.Identity));
        return car;
    }

    [Theory]
    [MemberData(nameof(Car.CarTemplateTests.CarNames), MemberType = typeof(Car.CarTemplateTests))]
    public void A_car_draws_as_one_body_and_four_wheels_shared_by_every_car_of_its_kind(string name)
    {
        var first = Instance(name);
        var second = Instance(name);
        var renderers = first.FindAllBelow<MeshRenderer>().ToList();

        Assert.Equal(5, renderers.Count);
        // The blob shadow flag is what tells the body from the wheels throughout this test.
        var body = Assert.Single(renderers, r => r.CastsBlobShadow);
        Assert.NotNull(body.Mesh!.Colors);
        // Counts the renderers that use the first wheel's mesh. Four means that all wheels share
        // it and the body does not.
        Assert.Equal(4, renderers.Count(r => r.Mesh == renderers.First(w => !w.CastsBlobShadow).Mesh));
        Assert.All(renderers.Where(r => !r.CastsBlobShadow), w => Assert.StartsWith("WheelSpin_", w.Transform.Parent!.SceneObject.Name));
        Assert.Same(body.Mesh, second.FindAllBelow<MeshRenderer>().Single(r => r.CastsBlobShadow).Mesh);
        Assert.Equal(CarLibrary.Default.Definition(name)!.DisplayName, CarName.Of(first));
    }

    [Fact]
    public void The_wheels_stand_in_their_arches_on_the_ground()
    {
        foreach (var car in CarLibrary.Default.Cars)
        {
            var model = CarModel.Build(car);
            // Minimum and maximum are taken per axis, so they are the corners of the bounding box
            // and need not be vertices. Aggregate has no start value here and throws on a body
            // without vertices.
            var min = model.Body.Vertices.Aggregate(Vector3.Min);
            var max = model.Body.Vertices.Aggregate(Vector3.Max);
            for (int i = 0; i < 4; i++)
            {
                // The model's origin sits RideHeight above the ground, so the ground is at y =
                // -RideHeight and the lowest point of the tyre at hub.Y - WheelRadius.
                var hub = model.WheelCentre(i);

                // The tyre touches the ground, and the arch over it is the body's widest point.
                Assert.Equal(-car.Layout.RideHeight, hub.Y - car.Layout.WheelRadius, 4);
                Assert.True(MathF.Abs(hub.X) + car.Layout.WheelWidth * 0.5f <= MathF.Max(-min.X, max.X) + 1e-4f, car.Name);
                Assert.True(hub.Y + car.Layout.WheelRadius < max.Y, car.Name);
            }
        }
    }

    /// <summary>What sets a car apart at a glance: its paint, and its size and shape in millimetres (a car is 300 long).</summary>
    private static (Color Body, Color Roof, int Width, int Length, int Height, int RoofLength, bool Wing, bool Stripe) Signature(CarDefinition car)
    {
        var model = CarModel.Build(car);
        var min = model.Body.Vertices.Aggregate(Vector3.Min);
        var max = model.Body.Vertices.Aggregate(Vector3.Max);
        var size = (max - min) * 1000f;
        var paint = CarPaint.Of(car.Look);
        float cabinLength = (car.Look.Cabin.RoofFront - car.Look.Cabin.RoofRear) * 1000f;
        // Sizes are compared in steps of 5 mm and the roof length in steps of 10 mm, so tiny
        // differences do not count: widths of 131 and 132 mm both become 26.
        return (paint.Body, paint.Roof, (int)MathF.Round(size.X / 5f), (int)MathF.Round(size.Z / 5f), (int)MathF.Round(size.Y / 5f), (int)MathF.Round(cabinLength / 10f), car.Look.Spoiler is not null, car.Look.Stripe is not null);
    }

    [Fact]
    public void No_two_cars_of_the_inventory_look_alike()
    {
        var inventory = ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), CarLibrary.Default.Find);
        // A car may be listed under several items; without Distinct it would be compared with
        // itself and fail.
        var names = inventory.inventoryItem.SelectMany(i => i.Cars).Select(t => t.Name).Distinct().ToList();
        Assert.True(names.Count >= 8);
        var cars = names.Select(n => CarLibrary.Default.Definition(n)!).ToList();
        for (int a = 0; a < cars.Count; a++)
        {
            // Starting at a + 1 takes each pair once and never a car with itself; eight cars make
            // 28 pairs.
            for (int b = a + 1; b < cars.Count; b++)
            {
                var x = Signature(cars[a]);
                var y = Signature(cars[b]);

                // Paint far apart on the body, and a different outline as well.
                Assert.True(Distance(x.Body, y.Body) > 80, $"{cars[a].Name} and {cars[b].Name} are painted alike");
                // The colours are left out of these tuples, so at least one measure of shape, the
                // wing or the stripe has to differ.
                Assert.NotEqual((x.Width, x.Length, x.Height, x.RoofLength, x.Wing, x.Stripe), (y.Width, y.Length, y.Height, y.RoofLength, y.Wing, y.Stripe));
            }
        }
    }

    /// <summary>
    /// Sum of the differences per channel: (200, 30, 30) and (170, 60, 30) are 60 apart, too close
    /// for the limit of 80 above.
    /// </summary>
    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void Cars_handle_differently()
    {
        var cars = CarLibrary.Default.Cars;
        // Tuples compare by value, so two cars count as the same only if all five figures are
        // equal.
        var handling = cars.Select(c => (c.Handling.MaxSpeed, c.Handling.Force / c.Handling.Mass, c.Handling.Grip, c.Handling.GripAtFullLock, c.Handling.YawRate)).ToList();
        Assert.Equal(cars.Count, handling.Distinct().Count());

        // Each figure spreads across the cars, none far from the others.
        foreach (var figure in new Func<CarHandling, float>[] { h => h.MaxSpeed, h => h.Grip, h => h.YawRate, h => h.Force / h.Mass })
        {
            var values = cars.Select(c => figure(c.Handling)).ToList();
            // The largest value must be 3 to 50 percent above the smallest: 4 and 5 give 1.25 and
            // pass, while equal values give 1 and fail.
            Assert.InRange(values.Max() / values.Min(), 1.03f, 1.5f);
        }
    }
}
