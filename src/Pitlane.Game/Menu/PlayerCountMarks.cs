using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>Marks the stored number of players on the hub: the one-player mark, or the two-player one.</summary>
public sealed class PlayerCountMarks : Component
{
    public SceneObject? solo;

    public SceneObject? duo;

    protected override void OnAfterFrame()
    {
        var prefs = Runtime.Preferences;
        bool chosen = prefs.HasKey(PrefKeys.HowManyPlayers);
        bool two = prefs.GetInt(PrefKeys.HowManyPlayers) == 2;
        solo?.SetActive(chosen && !two);
        duo?.SetActive(chosen && two);
    }
}
