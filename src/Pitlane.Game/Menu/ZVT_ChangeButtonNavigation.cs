using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>Rewires one neighbour of a button's explicit navigation, for pages whose buttons come and go.</summary>
public sealed class ZVT_ChangeButtonNavigation
{
    /// <summary>
    /// Makes <paramref name="btn_02_NewNavigation"/> the neighbour of <paramref name="btn_01"/> in
    /// the direction named "Left", "Right", "Up" or "Down" (exactly); the mode and the other
    /// neighbours stay as they are, and any other direction changes nothing.
    /// </summary>
    public void ZVT_NewButtonNavigation(Button btn_01, Button btn_02_NewNavigation, string whichDirection)
    {
        var navigation = btn_01.Navigation;
        switch (whichDirection)
        {
            case "Left":
                navigation.SelectOnLeft = btn_02_NewNavigation;
                break;
            case "Right":
                navigation.SelectOnRight = btn_02_NewNavigation;
                break;
            case "Up":
                navigation.SelectOnUp = btn_02_NewNavigation;
                break;
            case "Down":
                navigation.SelectOnDown = btn_02_NewNavigation;
                break;
            default:
                return;
        }

        btn_01.Navigation = navigation;
    }
}
