namespace Pitlane.Game.Menu;

/// <summary>The scene names and the scene-object names and tags by which the front end's components find each other.</summary>
public static class MenuNames
{
    /// <summary>The main-menu scene, build index 1.</summary>
    public const string MenuScene = "Menu";

    /// <summary>The start-up scene, build index 0.</summary>
    public const string StartupScene = "Startup";

    public const int StartupBuildIndex = 0;

    public const int MenuBuildIndex = 1;

    public const string CanvasMainMenu = "Canvas_MainMenu";
    public const string EventSystem = "EventSystem";
    public const string TrackSelection = "TrackSelection";
    public const string ObjectsReference = "ObjectsReference";
    public const string ChampionshipManager = "championshipManager";

    /// <summary>The checking object a missing car template's warning points to.</summary>
    public const string CheckCarSelection = "CheckCarSelection";

    /// <summary>Tag of the menu's camera; a car that finds it keeps its engine sound muted.</summary>
    public const string CameraMainMenuTag = "CameraMainMenu";

    /// <summary>The prefix of every warning about a missing scene object or a broken reference.</summary>
    public const string WarningPrefix = "Zivotek : ";
}
