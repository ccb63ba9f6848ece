using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>
/// Loads scenes for the buttons that leave a scene: a named scene at once, or the main menu
/// behind one of this scene's pages. One load at a time: a request made while a load runs is
/// ignored, so a button pressed twice loads once.
/// </summary>
public sealed class LoadAScene : Component
{
    private SceneLoad? running;

    /// <summary>True while a load started here has not yet replaced the scene.</summary>
    public bool IsLoading => running is { IsDone: false };

    /// <summary>Starts loading the named scene, activating it as soon as it is ready.</summary>
    public void ZVT_LoadAScene(string scenName)
    {
        if (IsLoading)
        {
            return;
        }

        running = Runtime.SceneManager.LoadSceneAsync(scenName);
    }

    /// <summary>Shows page <paramref name="loadingScreen"/> of "Canvas_MainMenu" (when there is one), then loads "Menu".</summary>
    public void ZVT_LoadMenuScene(int loadingScreen)
    {
        if (IsLoading)
        {
            return;
        }

        if (Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)?.Get<Menu_Manager>() is { } pages)
        {
            pages.GoToOtherPageWithHisNumber(loadingScreen);
        }

        ZVT_LoadAScene(MenuNames.MenuScene);
    }
}
