using Pitlane.Game.Data;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// What a track scene's race objects are authored with: the car inventory, the number of laps
/// and grid slots, the split-screen orientation and the default bindings. The track scene
/// builder passes one to <see cref="RaceSceneObjects.Build"/>; the race verb gives its own to
/// set laps and split.
/// </summary>
public sealed record RaceSetup
{
    /// <summary>The car lists offered to each grid slot; without one no car is created.</summary>
    public InventoryCar? Cars { get; init; }

    public int Laps { get; init; } = 3;

    public int HowManyCarsInRace { get; init; } = 4;

    /// <summary>Side by side (true) or one above the other (false).</summary>
    public bool SplitScreenVertical { get; init; } = true;

    public DefaultInputsValues? DefaultInputs { get; init; }

    /// <summary>The computer drivers' difficulty presets, one per level; without them the drivers keep their own values.</summary>
    public IReadOnlyList<_difficulties> Difficulties { get; init; } = Array.Empty<_difficulties>();

    /// <summary>The test-mode switch: in test mode the cars placed in the scene race as they are.</summary>
    public InventoryGlobalPrefs? GlobalPrefs { get; init; }

    /// <summary>Seconds the congratulation page stays before the results page.</summary>
    public float TimeBetweenCongratulationAndResultBoard { get; init; } = 2f;

    /// <summary>The track's name as players read it, over its leaderboard; the scene's name when empty.</summary>
    public string TrackTitle { get; init; } = "";
}
