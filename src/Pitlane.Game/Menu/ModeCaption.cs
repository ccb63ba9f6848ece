/*
 * Rebuilds the caption from two stored preferences on activation or a call to Refresh, so a value
 * changed while the page is open shows only after Refresh runs again.
 */
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>Names the stored mode and number of players ("ARCADE · 1 PLAYER") each time its page opens.</summary>
public sealed class ModeCaption : Component
{
    public Text? caption;

    protected override void OnActivated() => Refresh();

    public void Refresh()
    {
        if (caption is null)
        {
            return;
        }

        var prefs = Runtime.Preferences;
        // Text matching neither named mode falls through to ARCADE.
        string mode = prefs.GetString(PrefKeys.Which_GameMode) switch
        {
            PrefValues.TimeTrial => "TIME TRIAL",
            PrefValues.Championship => "CHAMPIONSHIP",
            _ => "ARCADE",
        };
        // Only exactly 2 gives the plural; 0 or 3 also reads "1 PLAYER".
        string players = prefs.GetInt(PrefKeys.HowManyPlayers) == 2 ? "2 PLAYERS" : "1 PLAYER";
        caption.Value = mode + "  \u00b7  " + players;
    }
}
