/*
 * Runs headless races on stores with a fault and checks that the race still finishes and the saved
 * data stays as it was. Race goes through the whole program, with the store file made unwritable
 * by StoreFaultTests.Apply around the call. The bindings test calls RaceSession.Prepare and
 * HeadlessRace.Run itself, because it has to read the race's log.
 */
using System.Text.Json;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Tests.Engine.Storage;
using Pitlane.Tests.Support;
using Pitlane.Verbs;

namespace Pitlane.Tests.Verbs;

/// <summary>Headless races on a profile's store that cannot be saved to, or whose bindings name no keys.</summary>
public class RaceStoreFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The name has to match the profile p that Race passes, or the race would open a different
    /// store from the one the test prepared.
    /// </summary>
    private string StoreFile => folder.File("prefs-p.db");

    /// <summary>A one-lap Time Trial on the profile's store; the player's finishing time, with what was said on the error stream.</summary>
    private (int? TimeMs, string Error) Race()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Keeps the wait short when the store is locked by another process.
        var factory = new PreferenceStoreFactory(folder.Path) { BusyTimeout = TimeSpan.FromSeconds(1) };
        int code = Program.Run(
            ["race", "--track", "Citadel", "--mode", "TimeTrial", "--laps", "1", "--seed", "3", "--headless", "--autopilot", "--json", "--profile", "p"],
            output, error, factory);
        // A failure shows what the program wrote to the error stream.
        Assert.True(code == 0, error.ToString());
        var car = Assert.Single(JsonDocument.Parse(output.ToString()).RootElement.GetProperty("cars").EnumerateArray());
        var time = car.GetProperty("timeMs");
        // A timeMs that is not a number becomes null, which the caller takes to mean that the car
        // did not finish.
        return (time.ValueKind == JsonValueKind.Number ? time.GetInt32() : null, error.ToString());
    }

    [Theory]
    [InlineData("read-only file", "read-only")]
    [InlineData("locked by another process", "locked")]
    public void A_race_runs_to_the_finish_on_a_store_it_cannot_save_to_and_leaves_it_as_it_was(string fault, string reason)
    {
        // Written before the fault is applied, while the file still accepts changes.
        var saved = SavedSettings.Write(StoreFile);
        (int? TimeMs, string Error) result;
        using (StoreFaultTests.Apply(fault, StoreFile))
        {
            result = Race();
        }

        Assert.NotNull(result.TimeMs);
        Assert.Contains(reason, result.Error);
        Assert.Contains("cannot be saved", result.Error);
        // Compared after the fault is lifted, when the using block has ended.
        SavedSettings.AssertIntact(StoreFile, saved);
    }

    /// <summary>
    /// Joins the warnings into one text, so a test can look for a message without knowing its
    /// position. The log must have been captured by then, as a null one throws.
    /// </summary>
    private static string Warnings(Log? log) =>
        string.Join("\n", log!.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));

    [Fact]
    public void A_race_whose_keyboard_bindings_name_no_keys_is_driven_by_the_default_keys_and_says_so()
    {
        using (var store = SqlitePreferenceStore.OpenFile(StoreFile))
        {
            // Seeding comes first, so that the three bindings below are the ones replaced and the
            // others keep their defaults.
            InputBindingDefaults.SeedIfMissing(store, null);
            store.SetString(PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Left), "NoSuchKey");
            store.SetString(PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Right), "");
            // A number is no key name, so 42 has to be reported as well.
            store.SetString(PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Acceleration), "42");
        }

        // The verb does not echo a headless race's log, so the race is run here to read it.
        var options = RaceOptions.Parse(["--track", "Citadel", "--mode", "TimeTrial", "--laps", "1", "--seed", "3", "--headless", "--autopilot"], out string? problem)!;
        Assert.Null(problem);
        using (var store = SqlitePreferenceStore.OpenFile(StoreFile))
        {
            var session = RaceSession.Prepare(options, store, out problem)!;
            Assert.Null(problem);
            Log? log = null;
            // The callback receives the host and keeps its log, which the report does not offer to
            // this test.
            var report = HeadlessRace.Run(session, store, host => log = host.Runtime.Log);

            // The race was driven to the end, so the default keys did take the place of the
            // unusable ones.
            Assert.NotNull(Assert.Single(report.Cars).TimeMs);
            Assert.Contains("PP_1_Desktop_Left = 'NoSuchKey' names no key or pad control; its default 'LeftArrow' is used", Warnings(log));
            Assert.Contains("PP_1_Desktop_Right = ''", Warnings(log));
            Assert.Contains("PP_1_Desktop_Acceleration = '42'", Warnings(log));
        }

        // The store keeps what the player stored; only the race falls back.
        using var reopened = SqlitePreferenceStore.OpenFile(StoreFile);
        // Opened again from disk, the store still has the bad name and not the LeftArrow used in
        // the race.
        Assert.Equal("NoSuchKey", reopened.GetString("PP_1_Desktop_Left"));
    }
}
