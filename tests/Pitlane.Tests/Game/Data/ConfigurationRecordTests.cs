/*
 * Pins the field names and starting values of the configuration record types. Fields pairs each
 * type with the names it must declare, and one test compares them with what reflection finds. The
 * other test creates fresh records and checks them against a table of expected values. Adding,
 * renaming or reordering a field, or changing a default listed there, therefore needs the matching
 * edit here.
 */
using System.Numerics;
using System.Reflection;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

public class ConfigurationRecordTests
{
    /// <summary>
    /// Names are compared letter for letter, so spellings such as waypointSuccesRate and
    /// mobileWheelStearingOffsetReactivity must stay exactly as the records have them. The JSON
    /// files use these field names too, so renaming one affects the data as well as the code.
    /// </summary>
    public static TheoryData<Type, string[]> Fields => new()
    {
        { typeof(InventoryCar), ["inventoryItem", "b_mobile", "mobileMaxSpeedOffset", "mobileWheelStearingOffsetReactivity", "b_Countdown", "b_LapCounter"] },
        { typeof(ItemCar), ["Cars"] },
        { typeof(InventoryGlobalPrefs), ["inventoryItem"] },
        { typeof(ItemGlobalPrefs), ["b_TestMode", "list_Cars", "list_playerType", "Canvas_TestMode"] },
        { typeof(grip_Datas), ["listOfSurface"] },
        { typeof(_Surface), ["_Tag", "CoeffZWhenCarIsSlow", "GripForward", "BrakeForce", "SlideCoeff", "SlideEulerAngleY"] },
        { typeof(DefaultInputsValues), ["ListOfInputs"] },
        { typeof(_ListOfInputs), ["Desktop", "Gamepad"] },
        { typeof(championshipInventory), ["listOfChampionship", "CheckModification", "UnlockTrackInArcadeAndTimeTrial"] },
        { typeof(_Championship), ["championshipName", "scenesName", "scenesSprite", "TracksName", "AI_Difficulty", "showInfoInCustomEditor", "championshipIconOn", "championshipIconOff", "championshipIconSize", "UnlockChampionship"] },
        { typeof(inventoryOnlineTracks), ["MultiPlayerTrackDisplayedNameList", "MultiPlayerTrackNameList", "MultiPlayerTrackImageList"] },
        { typeof(DifficultyManager), ["SeeInspector", "selectedDifficulties", "difficulties", "showOtherParameters"] },
        { typeof(_difficulties), ["addGlobalSpeedOffset", "waypointSuccesRate", "waypointMinTarget", "waypointMaxTarget", "speedSuccesRate", "speedOffset", "rotationSuccesRate", "rotationOffset"] },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_record_has_its_fields_in_order(Type record, string[] fields)
    {
        // Reads only public instance fields declared on the type itself. Properties, static,
        // private and inherited fields are left out, so turning a field into a property makes it
        // vanish from this list and fails the test.
        var declared = record.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(f => f.Name);
        // Compares two sequences, so an extra, missing or moved field fails, not just a renamed
        // one.
        Assert.Equal(fields, declared);
    }

    /// <summary>
    /// Rows that cover several lists add up their counts. A count cannot be negative, so a sum of 0
    /// proves that each list is empty. A list left null would throw while the table is being built,
    /// so these rows also show that a new record can be filled without creating its lists first.
    /// </summary>
    [Fact]
    public void A_new_record_holds_the_defaults_of_its_table()
    {
        // The records are created without initializers, so the values read below come from the
        // types themselves.
        var surface = new _Surface();
        var championship = new _Championship();
        var cars = new InventoryCar();
        var prefs = new ItemGlobalPrefs();
        var championships = new championshipInventory();
        var difficulties = new DifficultyManager();
        var online = new inventoryOnlineTracks();
        var preset = new _difficulties();
        var inputs = new _ListOfInputs();

        // Values are boxed as object, and boxed numbers are equal only if their types match too.
        // That is why float fields are paired with 0f and counts with 0: a float 0 against an int
        // 0 would be listed as wrong. Keep the suffix right when adding a row.
        var rows = new (string Field, object? Actual, object? Expected)[]
        {
            ("_Surface._Tag", surface._Tag, "Asphalt"),
            ("_Surface.CoeffZWhenCarIsSlow", surface.CoeffZWhenCarIsSlow, 1.5f),
            ("_Surface.GripForward", surface.GripForward, 1.0f),
            ("_Surface.BrakeForce", surface.BrakeForce, 20.0f),
            ("_Surface.SlideCoeff", surface.SlideCoeff, 0.12f),
            ("_Surface.SlideEulerAngleY", surface.SlideEulerAngleY, 10.0f),
            ("_Championship.championshipName", championship.championshipName, "New Championship"),
            ("_Championship.showInfoInCustomEditor", championship.showInfoInCustomEditor, true),
            ("_Championship.championshipIconSize", championship.championshipIconSize, new Vector2(0.5f, 0.5f)),
            ("_Championship.UnlockChampionship", championship.UnlockChampionship, true),
            ("_Championship.championshipIconOn", championship.championshipIconOn, null),
            ("_Championship.championshipIconOff", championship.championshipIconOff, null),
            ("_Championship races", championship.scenesName.Count + championship.scenesSprite.Count + championship.TracksName.Count + championship.AI_Difficulty.Count, 0),
            ("InventoryCar.b_mobile", cars.b_mobile, false),
            ("InventoryCar.mobileMaxSpeedOffset", cars.mobileMaxSpeedOffset, 0f),
            ("InventoryCar.mobileWheelStearingOffsetReactivity", cars.mobileWheelStearingOffsetReactivity, 0f),
            ("InventoryCar.b_Countdown", cars.b_Countdown, true),
            ("InventoryCar.b_LapCounter", cars.b_LapCounter, true),
            ("InventoryCar.inventoryItem", cars.inventoryItem.Count, 0),
            ("ItemCar.Cars", new ItemCar().Cars.Count, 0),
            ("ItemGlobalPrefs.b_TestMode", prefs.b_TestMode, false),
            ("ItemGlobalPrefs lists", prefs.list_Cars.Count + prefs.list_playerType.Count, 0),
            ("ItemGlobalPrefs.Canvas_TestMode", prefs.Canvas_TestMode, null),
            ("InventoryGlobalPrefs.inventoryItem", new InventoryGlobalPrefs().inventoryItem.Count, 0),
            ("grip_Datas.listOfSurface", new grip_Datas().listOfSurface.Count, 0),
            ("DefaultInputsValues.ListOfInputs", new DefaultInputsValues().ListOfInputs.Count, 0),
            ("_ListOfInputs lists", inputs.Desktop.Count + inputs.Gamepad.Count, 0),
            ("championshipInventory.listOfChampionship", championships.listOfChampionship.Count, 0),
            ("championshipInventory.CheckModification", championships.CheckModification, 0),
            ("championshipInventory.UnlockTrackInArcadeAndTimeTrial", championships.UnlockTrackInArcadeAndTimeTrial, true),
            ("inventoryOnlineTracks lists", online.MultiPlayerTrackDisplayedNameList.Count + online.MultiPlayerTrackNameList.Count + online.MultiPlayerTrackImageList.Count, 0),
            ("DifficultyManager.SeeInspector", difficulties.SeeInspector, false),
            ("DifficultyManager.selectedDifficulties", difficulties.selectedDifficulties, 0),
            ("DifficultyManager.difficulties", difficulties.difficulties.Count, 0),
            ("DifficultyManager.showOtherParameters", difficulties.showOtherParameters, false),
            ("_difficulties lists", preset.addGlobalSpeedOffset.Count + preset.waypointSuccesRate.Count + preset.waypointMinTarget.Count + preset.waypointMaxTarget.Count
                + preset.speedSuccesRate.Count + preset.speedOffset.Count + preset.rotationSuccesRate.Count + preset.rotationOffset.Count, 0),
        };

        // The static Equals accepts null on either side, which the icon and Canvas_TestMode rows
        // need. Mismatches are collected instead of asserted one at a time, so a single run
        // reports them together: a BrakeForce of 25 would read "_Surface.BrakeForce: 25 instead of
        // 20".
        var wrong = rows.Where(r => !Equals(r.Actual, r.Expected)).Select(r => $"{r.Field}: {r.Actual} instead of {r.Expected}");
        Assert.Empty(wrong);
    }
}
