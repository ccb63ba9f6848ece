/*
 * Checks the shipped car content from the file to the built object: the library's definitions, the
 * scene objects made from its templates, the car inventory and the loader's answer to bad input.
 * The library tests read CarLibrary.Default, so their coverage follows whatever cars are shipped.
 * The loader tests start from the real comet.json, and the bad cases change its text in memory,
 * one edit at a time, so they depend on the exact spelling and spacing in that file.
 */
using System.Numerics;
using Pitlane.Engine.Content;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Car;

public class CarTemplateTests
{
    /// <summary>
    /// Gives one theory row per library name, so a newly shipped car is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> CarNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in CarLibrary.Default.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void At_least_eight_cars_ship_each_with_its_own_look_and_handling()
    {
        var cars = CarLibrary.Default.Cars;
        Assert.True(cars.Count >= 8, $"only {cars.Count} cars");
        Assert.Equal(cars.Count, cars.Select(c => c.Look.BodyColor).Distinct().Count());
        // The four handling numbers are compared as one tuple, so two cars may share a top speed
        // as long as one of the other three differs.
        Assert.Equal(cars.Count, cars.Select(c => (c.Handling.MaxSpeed, c.Handling.Force, c.Handling.YawRate, c.Handling.SteeringBuildUp)).Distinct().Count());
        Assert.Contains(cars, c => c.Handling.MaxSpeed == 3f);
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void A_car_template_builds_every_part_the_race_needs(string name)
    {
        var template = CarLibrary.Default.Find(name)!;
        var host = new HeadlessHost(new SceneList());
        // Filled in by the callback that Open runs, so the null is gone before the first
        // assertion.
        SceneObject car = null!;
        host.Open("Garage", scene => car = scene.CreateFromTemplate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity));

        // Instantiating a template adds the suffix to its name, so a lookup by the bare car name
        // would not match the object.
        Assert.Equal(name + "(Clone)", car.Name);
        Assert.Equal("Car", car.Tag);
        var c = car.Get<CarController>()!;
        // The AI component is present but switched off, so it has to be enabled for a
        // computer-driven car.
        Assert.False(car.Get<CarAI>()!.Enabled);
        Assert.Equal(4, c.RayCastWheels.Length);
        Assert.All(c.Wheel_X_Rotate, w => Assert.NotNull(w));
        Assert.All(c.Wheel_Z_Rotate, w => Assert.NotNull(w));
        Assert.Equal(4, c.Wheel_X_RefLocalPosition.Count);
        Assert.NotNull(c.rb);
        Assert.NotNull(c.t_ApplyForce);
        Assert.NotNull(c.camTarget);
        Assert.NotNull(c.frontCapsuleCollider);
        Assert.NotNull(c.Grp_BodyPlusBlobShadow);
        Assert.NotNull(c.pivotCarSelection);
        Assert.NotNull(c.ColliderCarOnBack);
        Assert.True(c.ColliderCarOnBack!.IsTrigger);
        Assert.NotNull(c.audio_);
        Assert.NotNull(c.objSkid_Sound);
        Assert.NotNull(c.obj_CarImpact_Sound);
        // Counting distinct references catches two fields wired to the same source, where one
        // sound would disturb the other.
        Assert.Equal(3, new[] { c.audio_, c.objSkid_Sound, c.obj_CarImpact_Sound }.Distinct().Count());

        // The wheel visuals hang from the mount the skid marks follow.
        Assert.All(c.Wheel_X_Rotate, w => Assert.StartsWith("Wheel_", w!.Transform.Parent!.SceneObject.Name));
        // The rest length must lie strictly between the two bounds; being equal to either one
        // fails.
        Assert.True(c.restLength > CarTemplateBuilder.RestRayLength && c.restLength < c.dis);
    }

    [Fact]
    public void The_car_inventory_names_only_shipped_cars()
    {
        var inventory = ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), CarLibrary.Default.Find);

        // Every slot of the largest grid offers every car; the first eight start from eight different ones.
        Assert.Equal(Pitlane.Game.Content.Tracks.TrackGrid.MostSlots, inventory.inventoryItem.Count);
        // Both sides are sorted, so a slot may list the cars in its own order but may not miss,
        // add or repeat one.
        Assert.All(inventory.inventoryItem, slot => Assert.Equal(CarLibrary.Default.Names.Order(), slot.Cars.Select(c => c.Name).Order()));
        Assert.Equal(8, inventory.inventoryItem.Take(8).Select(i => i.Cars[0].Name).Distinct().Count());
    }

    [Fact]
    public void A_field_left_out_of_a_car_file_takes_its_default()
    {
        // The file gives neither the cabin's side windows nor the lights' colours.
        var car = CarDefinitionLoader.Load(ContentFolder.PathOf("cars", "comet.json"));

        Assert.Equal(1, car.Look.Cabin.SideWindows);
        Assert.Equal("#FFF3C4", car.Look.Lights.HeadColor);
        Assert.Equal("#D8141C", car.Look.Lights.TailColor);
    }

    /// <summary>
    /// The rows cover wrong values, a missing field and unknown fields. Leaving out yawRate must
    /// fail although some other fields have defaults, and turbo and glow must be refused, not
    /// ignored. Order counts as well: the edited steering curve goes from 1 back to 0, so the
    /// second point, index 1, is the one named.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // what is changed in a good file, the replacement, a piece of the expected message
        { "\"mass\": 4", "\"mass\": -1", "handling.mass" },
        { "\"mass\": 4", "\"mass\": \"heavy\"", "handling.mass" },
        { "\"bodySize\": [0.15, 0.05, 0.3]", "\"bodySize\": [0.15, 0.05]", "look.bodySize" },
        { "\"bodyColor\": \"#C8202A\"", "\"bodyColor\": \"red\"", "look.bodyColor" },
        { "\"rearAxle\": -0.095", "\"rearAxle\": 0.095", "layout.rearAxle" },
        { "\"steeringCurve\": [[0, 0.4], [1, 1]]", "\"steeringCurve\": [[1, 0.4], [0, 1]]", "handling.steeringCurve[1]" },
        { "\"yawRate\": 140,", "", "yawRate" },
        { "\"yawRate\": 140,", "\"yawRate\": 140, \"turbo\": true,", "turbo" },
        { "\"sweep\": 70 }", "\"sweep\": 70, \"glow\": 1 }", "glow" },
        { "[0.15, 0.13, -0.022, 0.004],", "[0.19, 0.13, -0.022, 0.004],", "look.profile[0]" },
        { "[0.135, 0.146, -0.025, 0.013],", "[0.16, 0.146, -0.025, 0.013],", "look.profile[1]" },
        { "\"y\": -0.004, \"inset\": 0.008", "\"y\": 0.004, \"inset\": 0.008", "look.lights" },
        { "\"roofRear\": -0.065", "\"roofRear\": 0.065", "look.cabin.roofRear" },
        { "\"rimColor\": \"#C8C8D0\"", "\"rimColor\": \"silver\"", "look.rimColor" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_car_file_names_the_file_and_the_field(string original, string replacement, string field)
    {
        string good = File.ReadAllText(ContentFolder.PathOf("cars", "comet.json"));
        // Replace returns the text unchanged when nothing matches. Without this check, an edit to
        // comet.json would show up below as a puzzling missing exception.
        Assert.Contains(original, good);

        var e = Assert.Throws<InvalidDataException>(() => CarDefinitionLoader.Parse(good.Replace(original, replacement), "broken.json"));
        Assert.Contains("broken.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
