using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ads;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The main menu's shared components, handed to every page builder; the pages' first controls
/// are filled in as the pages are built, and read by the other pages' buttons when pressed.
/// </summary>
internal sealed class MenuParts
{
    public required MenuContent Content { get; init; }

    public required Canvas Canvas { get; init; }

    public required Menu_Manager Menu { get; init; }

    public required EventSystem EventSystem { get; init; }

    public required MenuSounds Sounds { get; init; }

    public required MainMenu Table { get; init; }

    public required MainMenuInit Init { get; init; }

    public required MainMenuManageChooses Chooses { get; init; }

    public required CarSelection CarSelection { get; init; }

    public required objRef_MainMenu References { get; init; }

    /// <summary>The ad controller, when the menu has one.</summary>
    public Vendoad? Ads { get; init; }

    /// <summary>The track page's buttons and panels (on "TrackSelection"), made by the track page.</summary>
    public UIButtons? TrackButtons { get; set; }

    public TrackSelection? TrackSelection { get; set; }

    public SceneObject? HubFirst { get; set; }

    public SceneObject? TracksFirst { get; set; }

    public SceneObject? CarsFirst { get; set; }

    public SceneObject? LeaderboardFirst { get; set; }

    /// <summary>The control each later page slot focuses when it opens.</summary>
    public Dictionary<int, SceneObject?> SlotFirst { get; } = new();

    /// <summary>Sets the car page up for the stored mode and players; made by the car page.</summary>
    public Action? PrepareCars { get; set; }

    /// <summary>Shows a page and focuses a control on it.</summary>
    public void Open(int page, SceneObject? focus)
    {
        Menu.GoToOtherPageWithHisNumber(page);
        if (focus is not null)
        {
            EventSystem.SetSelected(focus);
        }
    }
}
