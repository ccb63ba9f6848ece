/*
 * Turns JSON configuration files into the game's data records and refuses files that would break
 * later index lookups. A public loader passes DataFile.Read a callback, which first restricts the
 * field names, then fills a fresh record, then checks the rules that span several values. Nested
 * objects go through the private Read methods, called once per list entry by data.Objects, and
 * RequireCount compares lists that are read in parallel. Image and template names become objects
 * through lookups the caller supplies, so no loading of assets happens here. Nothing is kept
 * between calls, and the loaders can run in any order.
 */
using System.Globalization;
using Pitlane.Engine.Content;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Data;

/// <summary>
/// Loads the configuration records from their JSON files under content/data/. A field left out
/// keeps the record's default; a field of the wrong type, an unknown field, a name that resolves to
/// nothing or index-aligned lists of different lengths fail with a <see cref="ContentFileException"/>
/// naming the file and the field.
/// </summary>
public static class ConfigurationFiles
{
    /// <summary>
    /// These are bare file names. PathOf turns one into a path in the data folder, while the
    /// loaders take a finished path, so they can also read a file kept elsewhere.
    /// </summary>
    public const string GripFile = "grip.json";
    public const string DefaultInputsFile = "default-inputs.json";
    public const string DifficultiesFile = "difficulties.json";
    public const string ChampionshipsFile = "championships.json";
    public const string OnlineTracksFile = "online-tracks.json";
    public const string CarInventoryFile = "cars.json";
    public const string GlobalPrefsFile = "global-prefs.json";

    /// <summary>Entries of a gamepad list and a keyboard list that the bindings read (positions 0–8 and 0–5).</summary>
    public const int GamepadEntries = 9;
    /// <summary>
    /// Shorter than the gamepad count because keyboard lists stop at Respawn, position 5:
    /// InputBindingDefaults.Default answers "" for Validate, Back and Pause on the keyboard without
    /// touching the list. Its CheckCovers applies these same two minimums before seeding.
    /// </summary>
    public const int DesktopEntries = 6;

    /// <summary>The path of a data file of this program's content folder.</summary>
    public static string PathOf(string fileName) => ContentFolder.PathOf("data", fileName);

    /// <summary>
    /// Reads the surfaces through ReadSurface, then applies the stricter rules for entry 0, which
    /// ReadSurface cannot apply because it does not know which entry it is reading.
    /// </summary>
    public static grip_Datas LoadGrip(string path) => DataFile.Read(path, data =>
    {
        // The C# member name is also the JSON field name through nameof, here and in the other
        // loaders, so renaming a member changes what existing files must contain.
        data.AllowOnly(nameof(grip_Datas.listOfSurface));
        var grip = new grip_Datas { listOfSurface = data.Objects(nameof(grip_Datas.listOfSurface), ReadSurface) };
        // Must come before the loop below, which indexes entry 0.
        if (grip.listOfSurface.Count == 0)
        {
            throw data.Fault(nameof(grip_Datas.listOfSurface), "needs at least one surface (entry 0 is the default ground)");
        }

        // The other entries are read as factors of the default ground's grip values, which must therefore not be 0.
        foreach (var (field, value) in GripValues(grip.listOfSurface[0]))
        {
            // ReadSurface has already refused negative values, so what this adds is a ban on 0. A
            // BrakeForce of 0 fails in entry 0 but is accepted in entry 1, where it simply means a
            // factor of 0.
            if (value <= 0f)
            {
                // The fault is raised on the root object, not on the surface's own, so the index
                // is written into the field name by hand, as in "listOfSurface[0].GripForward".
                throw data.Fault($"{nameof(grip_Datas.listOfSurface)}[0].{field}", "must be above 0: the other surfaces are read as factors of the default ground's grip");
            }
        }

        return grip;
    });

    /// <summary>
    /// Each entry's list lengths are checked in ReadInputs; only the number of players is checked
    /// here.
    /// </summary>
    public static DefaultInputsValues LoadDefaultInputs(string path) => DataFile.Read(path, data =>
    {
        data.AllowOnly(nameof(DefaultInputsValues.ListOfInputs));
        var inputs = new DefaultInputsValues { ListOfInputs = data.Objects(nameof(DefaultInputsValues.ListOfInputs), ReadInputs) };
        // InputBindingDefaults.Default indexes this list with player - 1 and has no bounds check
        // of its own, so entries 0 and 1 must exist. Further entries are accepted.
        if (inputs.ListOfInputs.Count < 2)
        {
            throw data.Fault(nameof(DefaultInputsValues.ListOfInputs), "needs an entry for player 1 and one for player 2");
        }

        return inputs;
    });

    /// <summary>The presets of a <see cref="DifficultyManager"/>, one per difficulty level.</summary>
    public static List<_difficulties> LoadDifficulties(string path) => DataFile.Read(path, data =>
    {
        // The field takes its name from the component's member, yet the result is the bare list,
        // which leaves attaching it to a DifficultyManager to the caller.
        data.AllowOnly(nameof(DifficultyManager.difficulties));
        var presets = data.Objects(nameof(DifficultyManager.difficulties), ReadDifficulty);
        if (presets.Count == 0)
        {
            throw data.Fault(nameof(DifficultyManager.difficulties), "needs at least one preset");
        }

        return presets;
    });

    /// <summary>
    /// The image lookup is only handed on to ReadChampionship. No minimum is set on the number of
    /// championships, unlike the surfaces, presets and cars.
    /// </summary>
    public static championshipInventory LoadChampionships(string path, Func<string, Texture?> images) => DataFile.Read(path, data =>
    {
        data.AllowOnly(
            nameof(championshipInventory.listOfChampionship),
            nameof(championshipInventory.CheckModification),
            nameof(championshipInventory.UnlockTrackInArcadeAndTimeTrial));
        var inventory = new championshipInventory();
        inventory.listOfChampionship = data.Objects(nameof(championshipInventory.listOfChampionship), c => ReadChampionship(c, images));
        // The record's current value is passed as the fallback, which is how a field left out of
        // the file keeps its default. Assigning these fields before the read would change that
        // default.
        inventory.CheckModification = data.Int(nameof(championshipInventory.CheckModification), inventory.CheckModification);
        inventory.UnlockTrackInArcadeAndTimeTrial = data.Bool(nameof(championshipInventory.UnlockTrackInArcadeAndTimeTrial), inventory.UnlockTrackInArcadeAndTimeTrial);
        return inventory;
    });

    public static inventoryOnlineTracks LoadOnlineTracks(string path, Func<string, Texture?> images) => DataFile.Read(path, data =>
    {
        data.AllowOnly(
            nameof(inventoryOnlineTracks.MultiPlayerTrackDisplayedNameList),
            nameof(inventoryOnlineTracks.MultiPlayerTrackNameList),
            nameof(inventoryOnlineTracks.MultiPlayerTrackImageList));
        var tracks = new inventoryOnlineTracks
        {
            MultiPlayerTrackDisplayedNameList = data.Strings(nameof(inventoryOnlineTracks.MultiPlayerTrackDisplayedNameList)),
            MultiPlayerTrackNameList = data.Strings(nameof(inventoryOnlineTracks.MultiPlayerTrackNameList)),
            MultiPlayerTrackImageList = data.Named(nameof(inventoryOnlineTracks.MultiPlayerTrackImageList), "image", images),
        };
        // The track name list sets the expected length for the other two. With 4 names and 3
        // images, the load fails on MultiPlayerTrackImageList with "has 3 entries but
        // MultiPlayerTrackNameList has 4". Three empty lists agree and pass.
        int count = tracks.MultiPlayerTrackNameList.Count;
        RequireCount(data, nameof(inventoryOnlineTracks.MultiPlayerTrackDisplayedNameList), tracks.MultiPlayerTrackDisplayedNameList.Count, count, nameof(inventoryOnlineTracks.MultiPlayerTrackNameList));
        RequireCount(data, nameof(inventoryOnlineTracks.MultiPlayerTrackImageList), tracks.MultiPlayerTrackImageList.Count, count, nameof(inventoryOnlineTracks.MultiPlayerTrackNameList));
        return tracks;
    });

    /// <summary>The car inventory; car names are resolved to templates by the lookup.</summary>
    public static InventoryCar LoadCarInventory(string path, Func<string, Template?> templates) => DataFile.Read(path, data =>
    {
        data.AllowOnly(
            nameof(InventoryCar.inventoryItem),
            nameof(InventoryCar.b_mobile),
            nameof(InventoryCar.mobileMaxSpeedOffset),
            nameof(InventoryCar.mobileWheelStearingOffsetReactivity),
            nameof(InventoryCar.b_Countdown),
            nameof(InventoryCar.b_LapCounter));
        var inventory = new InventoryCar();
        inventory.inventoryItem = data.Objects(nameof(InventoryCar.inventoryItem), item =>
        {
            // This lambda reads one grid slot. Faults are raised on item rather than data, so they
            // concern the slot being read and not the whole file.
            item.AllowOnly(nameof(ItemCar.Cars));
            var cars = new ItemCar();
            foreach (var car in item.Named(nameof(ItemCar.Cars), "car template", templates))
            {
                // Named may yield null entries, which image lists accept as a missing picture. A
                // car list cannot: its indexes are stored as the slot's selection, so a null is
                // refused rather than dropped, which would shift the cars after it.
                cars.Cars.Add(car ?? throw item.Fault(nameof(ItemCar.Cars), "a car entry is null; name a car template"));
            }

            // A grid slot with nothing to offer would start a race without that car.
            return cars.Cars.Count > 0 ? cars : throw item.Fault(nameof(ItemCar.Cars), "needs at least one car for its grid slot");
        });
        // One entry is enough for a whole grid, since slots beyond the end of the list use entry
        // 0. That fallback is also why an empty list cannot be allowed.
        if (inventory.inventoryItem.Count == 0)
        {
            throw data.Fault(nameof(InventoryCar.inventoryItem), "needs at least one list of cars (entry 0 is player 1's)");
        }

        // A file holding just inventoryItem therefore gives b_mobile off, both offsets 0, and the
        // countdown and lap counter on, as InventoryCar initialises them.
        inventory.b_mobile = data.Bool(nameof(InventoryCar.b_mobile), inventory.b_mobile);
        inventory.mobileMaxSpeedOffset = data.Float(nameof(InventoryCar.mobileMaxSpeedOffset), inventory.mobileMaxSpeedOffset);
        inventory.mobileWheelStearingOffsetReactivity = data.Float(nameof(InventoryCar.mobileWheelStearingOffsetReactivity), inventory.mobileWheelStearingOffsetReactivity);
        inventory.b_Countdown = data.Bool(nameof(InventoryCar.b_Countdown), inventory.b_Countdown);
        inventory.b_LapCounter = data.Bool(nameof(InventoryCar.b_LapCounter), inventory.b_LapCounter);
        return inventory;
    });

    /// <summary>The test-mode preferences; the overlay is named as a template. Placed cars are scene objects and cannot come from a file.</summary>
    public static InventoryGlobalPrefs LoadGlobalPrefs(string path, Func<string, Template?> templates) => DataFile.Read(path, data =>
    {
        data.AllowOnly(nameof(InventoryGlobalPrefs.inventoryItem));
        // An empty list passes here, so code that reads the first entry has to allow for there
        // being none.
        return new InventoryGlobalPrefs
        {
            inventoryItem = data.Objects(nameof(InventoryGlobalPrefs.inventoryItem), item =>
            {
                item.AllowOnly(nameof(ItemGlobalPrefs.b_TestMode), nameof(ItemGlobalPrefs.list_playerType), nameof(ItemGlobalPrefs.Canvas_TestMode));
                var prefs = new ItemGlobalPrefs();
                prefs.b_TestMode = item.Bool(nameof(ItemGlobalPrefs.b_TestMode), prefs.b_TestMode);
                prefs.list_playerType = item.Bools(nameof(ItemGlobalPrefs.list_playerType));
                prefs.Canvas_TestMode = item.NamedOrNull(nameof(ItemGlobalPrefs.Canvas_TestMode), "template", templates);
                return prefs;
            }),
        };
    });

    /// <summary>
    /// Builds one surface and checks it in isolation. LoadGrip adds the rules that depend on the
    /// surface's position.
    /// </summary>
    private static _Surface ReadSurface(DataObject data)
    {
        data.AllowOnly(
            nameof(_Surface._Tag),
            nameof(_Surface.CoeffZWhenCarIsSlow),
            nameof(_Surface.GripForward),
            nameof(_Surface.BrakeForce),
            nameof(_Surface.SlideCoeff),
            nameof(_Surface.SlideEulerAngleY));
        var surface = new _Surface();
        surface._Tag = data.String(nameof(_Surface._Tag), surface._Tag);
        surface.CoeffZWhenCarIsSlow = data.Float(nameof(_Surface.CoeffZWhenCarIsSlow), surface.CoeffZWhenCarIsSlow);
        surface.GripForward = data.Float(nameof(_Surface.GripForward), surface.GripForward);
        surface.BrakeForce = data.Float(nameof(_Surface.BrakeForce), surface.BrakeForce);
        surface.SlideCoeff = data.Float(nameof(_Surface.SlideCoeff), surface.SlideCoeff);
        surface.SlideEulerAngleY = data.Float(nameof(_Surface.SlideEulerAngleY), surface.SlideEulerAngleY);
        // Runs after the defaults are filled in, so it judges the final values. GripValues decides
        // which fields are covered, here and in LoadGrip; SlideCoeff and SlideEulerAngleY are not
        // among them and may be negative.
        foreach (var (field, value) in GripValues(surface))
        {
            if (value < 0f)
            {
                // The invariant culture keeps the number as the JSON file writes it: -0.5 is not
                // shown as -0,5 on a system with a decimal comma.
                throw data.Fault(field, $"must be 0 or more (found {value.ToString(CultureInfo.InvariantCulture)})");
            }
        }

        return surface;
    }

    /// <summary>The values of a surface that change a car's grip, by field name.</summary>
    private static (string Field, float Value)[] GripValues(_Surface surface) =>
    [
        (nameof(_Surface.GripForward), surface.GripForward),
        (nameof(_Surface.BrakeForce), surface.BrakeForce),
        (nameof(_Surface.CoeffZWhenCarIsSlow), surface.CoeffZWhenCarIsSlow),
    ];

    /// <summary>
    /// List positions are BindingAction values, so order matters. "Other" needs its place at
    /// position 4 even though its default is "", because Respawn is read from position 5.
    /// </summary>
    private static _ListOfInputs ReadInputs(DataObject data)
    {
        data.AllowOnly(nameof(_ListOfInputs.Desktop), nameof(_ListOfInputs.Gamepad));
        var inputs = new _ListOfInputs
        {
            Desktop = data.Strings(nameof(_ListOfInputs.Desktop)),
            Gamepad = data.Strings(nameof(_ListOfInputs.Gamepad)),
        };
        // Only the number of entries is checked, not whether each names a real control;
        // ControlBindings.ReadAll judges the names when it reads the stored bindings. Entries past
        // the sixth are accepted.
        if (inputs.Desktop.Count < DesktopEntries)
        {
            throw data.Fault(nameof(_ListOfInputs.Desktop), $"needs at least {DesktopEntries} entries (Left, Right, Acceleration, Break, Other, Respawn), found {inputs.Desktop.Count}");
        }

        if (inputs.Gamepad.Count < GamepadEntries)
        {
            throw data.Fault(nameof(_ListOfInputs.Gamepad), $"needs at least {GamepadEntries} entries (Left, Right, Acceleration, Break, Other, Respawn, Validate, Back, Pause), found {inputs.Gamepad.Count}");
        }

        return inputs;
    }

    /// <summary>
    /// Reads one level's preset. Its lists must agree with each other, but two presets may cover
    /// different numbers of cars.
    /// </summary>
    private static _difficulties ReadDifficulty(DataObject data)
    {
        data.AllowOnly(
            nameof(_difficulties.addGlobalSpeedOffset),
            nameof(_difficulties.waypointSuccesRate),
            nameof(_difficulties.waypointMinTarget),
            nameof(_difficulties.waypointMaxTarget),
            nameof(_difficulties.speedSuccesRate),
            nameof(_difficulties.speedOffset),
            nameof(_difficulties.rotationSuccesRate),
            nameof(_difficulties.rotationOffset));
        var preset = new _difficulties
        {
            addGlobalSpeedOffset = data.Floats(nameof(_difficulties.addGlobalSpeedOffset)),
            waypointSuccesRate = data.Ints(nameof(_difficulties.waypointSuccesRate)),
            waypointMinTarget = data.Floats(nameof(_difficulties.waypointMinTarget)),
            waypointMaxTarget = data.Floats(nameof(_difficulties.waypointMaxTarget)),
            speedSuccesRate = data.Ints(nameof(_difficulties.speedSuccesRate)),
            speedOffset = data.Floats(nameof(_difficulties.speedOffset)),
            rotationSuccesRate = data.Ints(nameof(_difficulties.rotationSuccesRate)),
            rotationOffset = data.Floats(nameof(_difficulties.rotationOffset)),
        };

        // Position k of every list belongs to the same computer-driven car, so the lists run together.
        int cars = preset.addGlobalSpeedOffset.Count;
        // The first list is the yardstick even when it is the wrong one. If it has 3 entries and
        // the others 4, the fault names waypointSuccesRate as having 4 entries where
        // addGlobalSpeedOffset has 3.
        string first = nameof(_difficulties.addGlobalSpeedOffset);
        RequireCount(data, nameof(_difficulties.waypointSuccesRate), preset.waypointSuccesRate.Count, cars, first);
        RequireCount(data, nameof(_difficulties.waypointMinTarget), preset.waypointMinTarget.Count, cars, first);
        RequireCount(data, nameof(_difficulties.waypointMaxTarget), preset.waypointMaxTarget.Count, cars, first);
        RequireCount(data, nameof(_difficulties.speedSuccesRate), preset.speedSuccesRate.Count, cars, first);
        RequireCount(data, nameof(_difficulties.speedOffset), preset.speedOffset.Count, cars, first);
        RequireCount(data, nameof(_difficulties.rotationSuccesRate), preset.rotationSuccesRate.Count, cars, first);
        RequireCount(data, nameof(_difficulties.rotationOffset), preset.rotationOffset.Count, cars, first);
        return preset;
    }

    /// <summary>
    /// Reads one championship, whose four lists describe its races: position k of each belongs to
    /// race k.
    /// </summary>
    private static _Championship ReadChampionship(DataObject data, Func<string, Texture?> images)
    {
        data.AllowOnly(
            nameof(_Championship.championshipName),
            nameof(_Championship.scenesName),
            nameof(_Championship.scenesSprite),
            nameof(_Championship.TracksName),
            nameof(_Championship.AI_Difficulty),
            nameof(_Championship.showInfoInCustomEditor),
            nameof(_Championship.championshipIconOn),
            nameof(_Championship.championshipIconOff),
            nameof(_Championship.championshipIconSize),
            nameof(_Championship.UnlockChampionship));
        var championship = new _Championship();
        championship.championshipName = data.String(nameof(_Championship.championshipName), championship.championshipName);
        championship.scenesName = data.Strings(nameof(_Championship.scenesName));
        championship.scenesSprite = data.Named(nameof(_Championship.scenesSprite), "image", images);
        championship.TracksName = data.Strings(nameof(_Championship.TracksName));
        championship.AI_Difficulty = data.Ints(nameof(_Championship.AI_Difficulty));
        championship.showInfoInCustomEditor = data.Bool(nameof(_Championship.showInfoInCustomEditor), championship.showInfoInCustomEditor);
        championship.championshipIconOn = data.NamedOrNull(nameof(_Championship.championshipIconOn), "image", images);
        championship.championshipIconOff = data.NamedOrNull(nameof(_Championship.championshipIconOff), "image", images);
        championship.championshipIconSize = data.Vector2(nameof(_Championship.championshipIconSize), championship.championshipIconSize);
        // ChampionshipState.Initial writes this value into the stored state of a first run, in
        // list order, so reordering championships in the file also reorders those flags.
        championship.UnlockChampionship = data.Bool(nameof(_Championship.UnlockChampionship), championship.UnlockChampionship);

        // The scene list decides the number of races. A race without a picture still needs a null
        // in scenesSprite to keep later pictures beside their scenes.
        int races = championship.scenesName.Count;
        string scenes = nameof(_Championship.scenesName);
        RequireCount(data, nameof(_Championship.scenesSprite), championship.scenesSprite.Count, races, scenes);
        RequireCount(data, nameof(_Championship.TracksName), championship.TracksName.Count, races, scenes);
        RequireCount(data, nameof(_Championship.AI_Difficulty), championship.AI_Difficulty.Count, races, scenes);
        return championship;
    }

    /// <summary>
    /// Demands exact equality, so a longer list fails just like a shorter one, and null entries
    /// count. The first mismatch throws, so a file with several is reported one field at a time.
    /// The alignedWith name serves only the message.
    /// </summary>
    private static void RequireCount(DataObject data, string field, int count, int expected, string alignedWith)
    {
        if (count != expected)
        {
            throw data.Fault(field, $"has {count} entries but {alignedWith} has {expected}; the lists are index-aligned (write null for a missing image)");
        }
    }
}
