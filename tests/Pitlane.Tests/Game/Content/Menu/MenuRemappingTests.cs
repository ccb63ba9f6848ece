using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Input;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The remapping page in the menu's Controls slot, reached from the hub and left again, by keys alone.</summary>
public class MenuRemappingTests
{
    private static string Row(MenuHost menu, BindingAction action, int player) =>
        menu.Scene.FindIncludingInactive(SetupInputs.RowName(action, player))!.Transform.Find("txt")!.SceneObject.Get<Text>()!.Value;

    [Fact]
    public void The_hubs_controls_button_opens_the_remapping_page_where_a_key_is_rebound_and_back_returns_to_the_hub()
    {
        using var menu = new MenuHost().Start();
        string left = PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Left);
        menu.Tap("DownArrow");
        menu.Tap("DownArrow");
        Assert.Equal("btn_Settings", menu.Selected);
        menu.Tap("RightArrow");
        Assert.Equal("btn_Controls", menu.Selected);
        menu.Tap("Return");
        Assert.Equal(MenuPages.Remapping, menu.Page);
        Assert.Equal(SetupInputs.ControllerButtonName(1), menu.Selected);
        Assert.Equal(menu.Preferences.GetString(left), Row(menu, BindingAction.Left, 1));

        // Down from the controller button to player 1's first row, Return to capture, then the new key.
        menu.Tap("DownArrow");
        Assert.Equal(SetupInputs.RowName(BindingAction.Left, 1), menu.Selected);
        menu.Tap("Return");
        Assert.Equal(SetupInputs.PressKeyText, Row(menu, BindingAction.Left, 1));
        menu.Tap("J");
        Assert.Equal("J", menu.Preferences.GetString(left));
        Assert.Equal("J", Row(menu, BindingAction.Left, 1));

        // Escape during a capture cancels it and stays on the page; Escape then leaves for the hub.
        menu.Tap("Return");
        menu.Tap("Escape");
        Assert.Equal(MenuPages.Remapping, menu.Page);
        Assert.Equal("J", Row(menu, BindingAction.Left, 1));
        menu.Tap("Escape");
        Assert.Equal(MenuPages.Hub, menu.Page);
        Assert.Equal("btn_Solo", menu.Selected);

        // A binding changed elsewhere meanwhile shows when the page opens again, focused on player 1's controller button.
        menu.Preferences.SetString(left, "K");
        menu.Tap("DownArrow");
        menu.Tap("DownArrow");
        menu.Tap("RightArrow");
        menu.Tap("Return");
        Assert.Equal(MenuPages.Remapping, menu.Page);
        Assert.Equal(SetupInputs.ControllerButtonName(1), menu.Selected);
        Assert.Equal("K", Row(menu, BindingAction.Left, 1));

        // The page's back button leaves too.
        menu.Scene.FindIncludingInactive(MenuNames.EventSystem)!.Get<EventSystem>()!.SetSelected(menu.Scene.FindIncludingInactive(ControlsPage.CloseButtonName));
        menu.Tap("Return");
        Assert.Equal(MenuPages.Hub, menu.Page);
        Assert.Equal("btn_Solo", menu.Selected);
    }
}
