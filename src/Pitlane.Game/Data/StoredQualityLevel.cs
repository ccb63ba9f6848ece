using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>
/// The quality level the player chose on the settings page, for the window to open at: the
/// window's anti-aliasing is chosen as it opens, so the level is read before it, not by the menu.
/// </summary>
public static class StoredQualityLevel
{
    /// <summary>The stored level, or null when none is stored or the stored value is no level (the key catalogue's rule).</summary>
    public static int? Read(IPreferenceStore store)
    {
        if (!store.HasKey(PrefKeys.QualityLevel))
        {
            return null;
        }

        int level = store.GetInt(PrefKeys.QualityLevel);
        return PrefKeyCatalogue.Problem(PrefKeys.QualityLevel, PreferenceValue.Of(level)) is null ? level : null;
    }
}
