/*
 * Checks how default key bindings are seeded into a preference store: the keys, their order, their
 * values, and the cases where nothing is written. The tests pass a RecordingStore to
 * SeedIfMissing, with either null or an asset, and look at the string writes it recorded. Where
 * writes are expected, Expected turns a table into the full ordered list, so a right value written
 * out of turn fails as well.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

public class InputBindingDefaultsTests
{
    /// <summary>Keeps the order of string writes.</summary>
    private sealed class RecordingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        public List<(string Key, string Value)> Writes { get; } = new();

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key) => inner.GetInt(key);

        public float GetFloat(string key) => inner.GetFloat(key);

        public string GetString(string key) => inner.GetString(key);

        /// <summary>
        /// Writes lists strings alone, so a binding stored with another type would go unnoticed
        /// there; throwing makes it fail at the call.
        /// </summary>
        public void SetInt(string key, int value) => throw new InvalidOperationException($"{key} written as an int");

        public void SetFloat(string key, float value) => throw new InvalidOperationException($"{key} written as a float");

        public void SetString(string key, string value)
        {
            Writes.Add((key, value));
            inner.SetString(key, value);
        }

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();
    }

    /// <summary>
    /// Position k here pairs with Values[k] in each table row, so both must change together. Nine
    /// actions times four rows give the 36 keys.
    /// </summary>
    private static readonly string[] Actions = ["Left", "Right", "Acceleration", "Break", "Other", "Respawn", "Validate", "Back", "Pause"];

    // The built-in defaults, one column of the binding table per row, actions in table order.
    private static readonly (string Prefix, string[] Values)[] BuiltInTable =
    [
        ("PP_1_Pad_", ["Joystick1Axis1", "Joystick1Axis1", "Joystick1Axis6", "Joystick1Axis5", "", "Joystick1Button19", "Joystick1Button16", "Joystick1Button17", "Joystick1Button9"]),
        ("PP_1_Desktop_", ["LeftArrow", "RightArrow", "UpArrow", "DownArrow", "", "H", "", "", ""]),
        ("PP_2_Pad_", ["Joystick2Axis1", "Joystick2Axis1", "Joystick2Axis6", "Joystick2Axis5", "", "Joystick2Button19", "Joystick2Button16", "Joystick2Button17", "Joystick2Button9"]),
        ("PP_2_Desktop_", ["S", "F", "E", "D", "", "C", "", "", ""]),
    ];

    /// <summary>
    /// Rows are the outer loop: PP_1_Pad_Left to PP_1_Pad_Pause come first, then the PP_1_Desktop_
    /// keys. A row with fewer than nine values throws.
    /// </summary>
    private static List<(string Key, string Value)> Expected((string Prefix, string[] Values)[] table) =>
        table.SelectMany(column => Actions.Select((action, k) => (column.Prefix + action, column.Values[k]))).ToList();

    [Fact]
    public void An_empty_store_gets_all_36_keys_in_order_once()
    {
        var store = new RecordingStore();

        Assert.True(InputBindingDefaults.SeedIfMissing(store, null));
        Assert.Equal(Expected(BuiltInTable), store.Writes);

        // Clears the recording alone; the values stay in the inner store, so the second call meets
        // a seeded one.
        store.Writes.Clear();
        Assert.False(InputBindingDefaults.SeedIfMissing(store, null));
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void A_store_holding_the_first_binding_is_not_reseeded_and_its_missing_keys_read_empty()
    {
        var store = new RecordingStore();
        store.SetString("PP_1_Desktop_Left", "A");
        store.Writes.Clear();

        Assert.False(InputBindingDefaults.SeedIfMissing(store, null));
        Assert.Empty(store.Writes);
        Assert.Equal("", store.GetString("PP_1_Desktop_Right"));
    }

    [Fact]
    public void An_asset_gives_its_positions_except_other_and_the_keyboard_menu_actions()
    {
        // Each value spells device, player and position: G13 is player 1's gamepad entry 3, so a
        // mixed-up list or index shows in the failure.
        _ListOfInputs Player(int p) => new()
        {
            Gamepad = Enumerable.Range(0, 9).Select(k => $"G{p}{k}").ToList(),
            Desktop = Enumerable.Range(0, 9).Select(k => $"D{p}{k}").ToList(),
        };
        var asset = new DefaultInputsValues { ListOfInputs = [Player(1), Player(2)] };
        var store = new RecordingStore();

        InputBindingDefaults.SeedIfMissing(store, asset);

        Assert.Equal(
            Expected(
            [
                ("PP_1_Pad_", ["G10", "G11", "G12", "G13", "", "G15", "G16", "G17", "G18"]),
                ("PP_1_Desktop_", ["D10", "D11", "D12", "D13", "", "D15", "", "", ""]),
                ("PP_2_Pad_", ["G20", "G21", "G22", "G23", "", "G25", "G26", "G27", "G28"]),
                ("PP_2_Desktop_", ["D20", "D21", "D22", "D23", "", "D25", "", "", ""]),
            ]),
            store.Writes);
    }

    [Fact]
    public void The_shipped_default_bindings_seed_the_built_in_table()
    {
        // Ties the configuration file to the fallback used for null: changing a binding in one
        // means changing the other and BuiltInTable.
        var asset = ConfigurationFiles.LoadDefaultInputs(ConfigurationFiles.PathOf(ConfigurationFiles.DefaultInputsFile));
        var store = new RecordingStore();

        InputBindingDefaults.SeedIfMissing(store, asset);

        Assert.Equal(Expected(BuiltInTable), store.Writes);
    }

    [Fact]
    public void An_asset_missing_player_2_is_refused_before_anything_is_written()
    {
        // Player 1's lists reach the last position read from each: index 8 for the gamepad, index
        // 5 (Respawn) for the desktop.
        var asset = new DefaultInputsValues { ListOfInputs = [new _ListOfInputs { Gamepad = [.. new string[9]], Desktop = [.. new string[6]] }] };
        var store = new RecordingStore();

        var error = Assert.Throws<ArgumentException>(() => InputBindingDefaults.SeedIfMissing(store, asset));
        Assert.Contains("player 2", error.Message);
        // Had player 1's keys been written before the refusal, PP_1_Desktop_Left would exist and a
        // later call would skip seeding, leaving player 2 without bindings.
        Assert.Empty(store.Writes);
    }
}
