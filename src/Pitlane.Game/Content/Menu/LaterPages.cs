using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The page slots filled by page builders of their own (<see cref="MenuPageBuilders"/>): the
/// championship selection (page 11), the settings (page 5) and the remapping (page 6). A slot
/// whose builder is not there keeps a way back to the hub, so that a player who lands on it (the
/// menu opens on page 11 after a championship race) is never stranded.
/// </summary>
internal static class LaterPages
{
    public static void Build(IReadOnlyList<CanvasGroup> pages, MenuParts parts)
    {
        var builders = parts.Content.Pages;
        var firsts = parts.SlotFirst;
        Fill(pages, parts, firsts, MenuPages.Championship, "CHAMPIONSHIP", builders.ChampionshipSelection);
        Fill(pages, parts, firsts, MenuPages.Settings, "SETTINGS", builders.Settings);
        Fill(pages, parts, firsts, MenuPages.Remapping, "CONTROLS", builders.Remapping);
    }

    /// <summary>The control a slot's page focuses when it opens.</summary>
    public static SceneObject? FirstOf(MenuParts parts, int page) => parts.SlotFirst.GetValueOrDefault(page);

    private static void Fill(IReadOnlyList<CanvasGroup> pages, MenuParts parts, Dictionary<int, SceneObject?> firsts, int number, string title, Func<MenuPageSlot, SceneObject?>? builder)
    {
        var page = pages[number];
        void BackToHub() => parts.Open(MenuPages.Hub, parts.HubFirst);
        if (builder is not null)
        {
            firsts[number] = builder(new MenuPageSlot(page, parts.Menu, parts.EventSystem, parts.Sounds, BackToHub, parts.Content.DefaultInputs)
            {
                Content = parts.Content,
                Pages = pages,
            });
            return;
        }

        var root = MenuUi.Content(page);
        MenuUi.Header(root, title, "Nothing to set here in this version");
        var back = MenuUi.Button(root, "btn_BackToHub_" + number, "BACK TO THE HUB", Vector2.Zero, new Vector2(520f, MenuUi.ButtonHeight), parts.Sounds, BackToHub);
        back.Navigation = new Navigation { Mode = NavigationMode.None };
        root.Add<BackOnCancel>(b => b.back = back);
        firsts[number] = back.SceneObject;
    }
}
