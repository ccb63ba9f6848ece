using System.Text.Json;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

/// <summary>A race on a saved profile uses the player's saved car choices and writes only what the command line chose.</summary>
public class RaceVerbProfileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    // the --car given (none: the saved choice); the car player 1 drives; the choices saved afterwards
    [InlineData(null, "Car_Pebble", new[] { 2, 3, 1 })]
    [InlineData("Car_Dune", "Car_Dune", new[] { 3, 3, 1 })]
    public void A_race_on_a_profile_drives_the_saved_car_unless_another_is_named_and_keeps_the_other_choices(string? car, string driven, int[] savedAfter)
    {
        var factory = new PreferenceStoreFactory(folder.Path);
        var log = new Pitlane.Engine.Logging.Log();
        using (var store = factory.Open("racer", log))
        {
            // Slot 3's choice is left unsaved: nothing may appear for it.
            store.SetInt(PrefKeys.PlayerCarLastSelection(0), 2);
            store.SetInt(PrefKeys.PlayerCarLastSelection(1), 3);
            store.SetInt(PrefKeys.PlayerCarLastSelection(2), 1);
        }

        string[] args = ["race", "--profile", "racer", "--track", "Citadel", "--mode", "TimeTrial", "--laps", "1", "--headless", "--autopilot", "--json"];
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(car is null ? args : [.. args, "--car", car], output, error, factory);

        Assert.True(code == 0, error.ToString());
        var result = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(driven, Assert.Single(result.GetProperty("cars").EnumerateArray()).GetProperty("name").GetString());
        using var after = factory.Open("racer", log);
        Assert.Equal(savedAfter, Enumerable.Range(0, 3).Select(slot => after.GetInt(PrefKeys.PlayerCarLastSelection(slot))));
        Assert.False(after.HasKey(PrefKeys.PlayerCarLastSelection(3)));
    }
}
