using Pitlane.Game.Data;

namespace Pitlane.Game.Ai;

/// <summary>Reads one computer car's values out of the difficulty presets.</summary>
public static class DifficultyPresets
{
    /// <summary>
    /// The values of slot <paramref name="slot"/> (player number − 2) in preset <paramref name="level"/>;
    /// false when the level or the slot is missing from any of the preset's eight lists.
    /// </summary>
    public static bool TryGetSlot(List<_difficulties> presets, int level, int slot, out DifficultySlot values)
    {
        values = default;
        if (level < 0 || level >= presets.Count || slot < 0)
        {
            return false;
        }

        var p = presets[level];
        if (slot >= p.addGlobalSpeedOffset.Count || slot >= p.waypointSuccesRate.Count
            || slot >= p.waypointMinTarget.Count || slot >= p.waypointMaxTarget.Count
            || slot >= p.speedSuccesRate.Count || slot >= p.speedOffset.Count
            || slot >= p.rotationSuccesRate.Count || slot >= p.rotationOffset.Count)
        {
            return false;
        }

        values = new DifficultySlot(
            p.addGlobalSpeedOffset[slot],
            p.waypointSuccesRate[slot],
            p.waypointMinTarget[slot],
            p.waypointMaxTarget[slot],
            p.speedSuccesRate[slot],
            p.speedOffset[slot],
            p.rotationSuccesRate[slot],
            p.rotationOffset[slot]);
        return true;
    }
}
