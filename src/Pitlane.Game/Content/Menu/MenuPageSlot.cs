using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Input;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// What a page builder of its own gets to fill one of the main menu's page slots: the empty
/// page, the page manager, the event system, the menu's sounds, the way back to the hub and the
/// default bindings; and the menu's content and every page, for a page that leads to another.
/// </summary>
public sealed record MenuPageSlot(CanvasGroup Page, Menu_Manager Menu, EventSystem EventSystem, MenuSounds Sounds, Action BackToHub, DefaultInputsValues? DefaultInputs)
{
    public MenuContent? Content { get; init; }

    public IReadOnlyList<CanvasGroup> Pages { get; init; } = [];
}

/// <summary>
/// The page builders that fill the main menu's later slots: the championship selection (page 11),
/// the settings (page 5) and the control remapping (page 6). Each returns the control to focus
/// when its page opens (null: the page focuses one itself). A slot with no builder stays an empty
/// page, and the hub offers no way to it (the Championship mode, the Settings and Controls buttons).
/// </summary>
public sealed record MenuPageBuilders
{
    /// <summary>The builders the game ships with.</summary>
    public static MenuPageBuilders Shipped { get; } = new()
    {
        // The settings page opens on its first quality button; Escape and a pad's back press its Back.
        Settings = slot =>
        {
            var root = SettingsPage.Build(slot.Page.SceneObject, slot.BackToHub);
            var back = Below(root, SettingsPage.BackButtonName)?.Get<Button>();
            root.Add<BackOnCancel>(b => b.back = back);
            return Below(root, SettingsPage.QualityButtonName(0));
        },

        // The championship page focuses the championship last chosen itself each time it opens.
        ChampionshipSelection = slot =>
        {
            ChampionshipPage.Build(slot);
            return null;
        },

        // The remapping page focuses player 1's controller button itself each time it opens.
        Remapping = slot =>
        {
            ControlsPage.Build(slot.Page.SceneObject, slot.DefaultInputs, slot.BackToHub);
            return null;
        },
    };

    public Func<MenuPageSlot, SceneObject?>? ChampionshipSelection { get; init; }

    public Func<MenuPageSlot, SceneObject?>? Settings { get; init; }

    public Func<MenuPageSlot, SceneObject?>? Remapping { get; init; }

    private static SceneObject? Below(SceneObject root, string name) =>
        root.Transform.SelfAndDescendants().FirstOrDefault(t => t.SceneObject.Name == name)?.SceneObject;
}
