using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>Every connected pad moves the menu's focus, chooses and goes back, not only the first; two pads together move it once.</summary>
public class MenuAnyPadTests
{
    /// <summary>The menu with three pads plugged in, on the hub's "1 PLAYER".</summary>
    private static MenuHost ThreePads()
    {
        var menu = new MenuHost();
        menu.Input.ConnectJoystick(1, "Pad");
        menu.Input.ConnectJoystick(2, "Pad");
        menu.Input.ConnectJoystick(3, "Other Pad");
        menu.Start();
        Assert.Equal("btn_Solo", menu.Selected);
        return menu;
    }

    /// <summary>Holds a pad axis at a value, or a pad button when the value is 1 and the name is a button's.</summary>
    private static void Hold(MenuHost menu, string control, float value)
    {
        if (control.Contains("Button", StringComparison.Ordinal))
        {
            if (value != 0f)
            {
                menu.Input.Press(control);
            }
            else
            {
                menu.Input.Release(control);
            }
        }
        else
        {
            menu.Input.SetAxis(control, value);
        }
    }

    /// <summary>Pushes a control for a few frames, well inside the repeat delay, then lets it go.</summary>
    private static void Push(MenuHost menu, string control, float value)
    {
        Hold(menu, control, value);
        menu.Host.RunFrames(6);
        Hold(menu, control, 0f);
        menu.Host.RunFrames(3);
    }

    [Theory]
    [InlineData("Joystick2Axis2", 1f, "Joystick2Axis1", 1f)] // second pad's left stick (its y reads +1 down)
    [InlineData("Joystick3Axis2", 1f, "Joystick3Axis1", 1f)] // third pad's left stick
    [InlineData("Joystick2Axis8", 1f, "Joystick2Axis7", 1f)] // second pad's d-pad as axes (+1 down)
    [InlineData("Joystick3Button2", 1f, "Joystick3Button1", 1f)] // third pad's d-pad as buttons: down, right
    [InlineData("Joystick1Axis8", 1f, "Joystick1Axis7", 1f)] // first pad's d-pad
    public void Any_pads_stick_or_d_pad_moves_the_focus_down_then_right(string down, float downValue, string right, float rightValue)
    {
        using var menu = ThreePads();

        Push(menu, down, downValue);
        Assert.Equal("btn_Arcade", menu.Selected);
        Push(menu, right, rightValue);
        Assert.Equal("btn_TimeTrial", menu.Selected);
    }

    [Fact]
    public void Two_pads_pushed_together_or_one_after_the_other_move_the_focus_once()
    {
        using var menu = ThreePads();

        // Both sticks down in the same frame.
        menu.Input.SetAxis("Joystick1Axis2", 1f);
        menu.Input.SetAxis("Joystick2Axis2", 1f);
        menu.Host.RunFrames(6);
        Assert.Equal("btn_Arcade", menu.Selected);

        // The first lets go while the second still holds, then a third pad's d-pad joins: still the one move.
        menu.Input.SetAxis("Joystick1Axis2", 0f);
        menu.Host.RunFrames(4);
        menu.Input.Press("Joystick3Button2");
        menu.Host.RunFrames(4);
        Assert.Equal("btn_Arcade", menu.Selected);
        menu.Input.SetAxis("Joystick2Axis2", 0f);
        menu.Input.Release("Joystick3Button2");
        menu.Host.RunFrames(3);

        // One pad's stick right and another's d-pad right, a frame apart: one step along the modes.
        menu.Input.SetAxis("Joystick2Axis1", 1f);
        menu.Host.RunFrames(1);
        menu.Input.SetAxis("Joystick3Axis7", 1f);
        menu.Host.RunFrames(6);
        menu.Input.SetAxis("Joystick2Axis1", 0f);
        menu.Input.SetAxis("Joystick3Axis7", 0f);
        menu.Host.RunFrames(3);
        Assert.Equal("btn_TimeTrial", menu.Selected);
    }

    [Fact]
    public void A_second_pad_alone_chooses_with_its_south_button_and_goes_back_with_its_east_button()
    {
        using var menu = ThreePads();

        // Choosing the players takes the focus on to the first mode.
        menu.Tap("Joystick2Button16");
        Assert.Equal("btn_Arcade", menu.Selected);
        menu.Tap("Joystick2Button16");
        Assert.Equal(MenuPages.Tracks, menu.Page);

        menu.Host.RunFrames(10);
        menu.Tap("Joystick2Button17", framesAfter: 10);
        Assert.Equal(MenuPages.Hub, menu.Page);
    }
}
