using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>
/// On "ObjectsReference": the car-choice panels of players 1 to 4 and the wide chooser used when
/// more than four cars take part, with the switches that say which of them the menu shows.
/// </summary>
public sealed class objRef_MainMenu : Component
{
    /// <summary>Authoring data only.</summary>
    public bool SeeInspector;

    public SceneObject? carSelection_J1;

    public SceneObject? carSelection_J2;

    public SceneObject? carSelection_J3;

    public SceneObject? carSelection_J4;

    /// <summary>The chooser used when more than four cars take part.</summary>
    public SceneObject? carSelection_J4Plus;

    /// <summary>The second player's preview camera of the wide chooser.</summary>
    public SceneObject? J4Plus_J2_Camera3D;

    public bool showOnlyP1andP2;

    public bool showMoreThan4Cars = true;

    /// <summary>The wide chooser is shown when more than four cars take part and not only players 1 and 2 are shown.</summary>
    public bool ShowsWideChooser => showMoreThan4Cars && !showOnlyP1andP2;
}
