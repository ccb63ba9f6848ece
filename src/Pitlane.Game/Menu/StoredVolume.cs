using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// Gives the sound the master volume the player chose on the settings page ("GlobalVolume"), as
/// soon as a scene opens: the settings page applies it only when it is first shown, and a game
/// started straight into a race never shows it. Nothing is written; a store without the key keeps
/// the engine's own volume.
/// </summary>
public sealed class StoredVolume : Component
{
    protected override void OnFirstActivated()
    {
        var store = Runtime.Preferences;
        if (store.HasKey(PrefKeys.GlobalVolume))
        {
            Runtime.Audio.MasterVolume = Math.Clamp(store.GetFloat(PrefKeys.GlobalVolume), 0f, 1f);
        }
    }
}
