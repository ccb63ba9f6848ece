using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>
/// Opens a page of the main menu the way the player reaches it (the car page set up for the
/// stored mode, the leaderboard filled, the focus on the page's first control), so that a
/// picture can be taken of any page.
/// </summary>
public sealed class MenuPageOpener : Component
{
    /// <summary>Opens the page; false for a page number the menu does not use.</summary>
    public Func<int, bool>? open;

    /// <summary>The page numbers <see cref="Open"/> knows.</summary>
    public List<int> pages = new();

    public bool Open(int page) => open?.Invoke(page) ?? false;

    /// <summary>The menu's opener in <paramref name="scene"/>, if it has one.</summary>
    public static MenuPageOpener? In(Scene scene) => scene.FindIncludingInactive(MenuNames.CanvasMainMenu)?.Get<MenuPageOpener>();
}
