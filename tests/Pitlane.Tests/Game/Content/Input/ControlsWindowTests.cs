using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Race;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Content.Input;

[Collection(WindowCollection.Name)]
public sealed class ControlsWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// A Citadel race in a window with scripted input and two pads: the controls page over the
    /// pause page (player 1 on the keyboard, player 2 on the pad with a refusal shown), then the
    /// race resumed with the touch controls shown. The pictures are kept in the temporary folder
    /// (controls-page.png, race-touch.png) to look at.
    /// </summary>
    private static (Texture Page, Texture Touch) Capture() => NativeThread.Run(() =>
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        preferences.SetInt(PrefKeys.HowManyPlayers, 1);
        preferences.SetInt(PrefKeys.TouchButtons, 1);
        using var host = new WindowHost(GameScenes.Create(), preferences, WindowRun.Options(Width, Height));
        var keys = new ScriptedInput();
        keys.ConnectJoystick(1, "Standard Gamepad");
        keys.ConnectJoystick(2, "Wireless Controller");
        host.Runtime.Input.Backend = keys;
        var scene = host.Open("Citadel");
        host.RunAndCapture(300);

        keys.Tap(KeyCode.Escape);
        host.RunAndCapture(3);
        var navigation = scene.Find(RaceNames.PauseManager)!.Get<RaceNavigation>()!;
        navigation.ShowControls(true);
        host.RunAndCapture(2);
        scene.Find(SetupInputs.ControllerButtonName(2))!.Get<Button>()!.Press();
        host.RunAndCapture(2);
        scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!.SetSelected(scene.Find(SetupInputs.RowName(BindingAction.Respawn, 2)));
        host.RunAndCapture(2);
        keys.Tap("Joystick2Button16");
        host.RunAndCapture(3);
        keys.SetAxis("Joystick2Axis6", 1f);
        host.RunAndCapture(3);
        keys.SetAxis("Joystick2Axis6", 0f);
        var page = host.RunAndCapture(3);
        WindowHost.SavePng(page, Path.Combine(Path.GetTempPath(), "controls-page.png"));

        navigation.ShowControls(false);
        host.RunAndCapture(2);
        keys.Tap(KeyCode.Escape);
        var touch = host.RunAndCapture(20);
        WindowHost.SavePng(touch, Path.Combine(Path.GetTempPath(), "race-touch.png"));
        return (page, touch);
    });

    [WindowFact]
    public void The_controls_page_and_the_touch_controls_are_drawn()
    {
        var (page, touch) = Capture();

        // Both panels and the refusal in the accent colour under player 2's rows.
        Assert.True(CountIn(page, 0.05, 0.45, 0.15, 0.85, IsWhiteText) > 600, "player 1's rows");
        Assert.True(CountIn(page, 0.55, 0.95, 0.15, 0.85, IsWhiteText) > 600, "player 2's rows");
        Assert.True(CountIn(page, 0.55, 0.95, 0.78, 0.88, IsAccentText) > 200, "no message under player 2's rows");

        // The throttle's triangle in the lower right, the steering arrows in the lower left.
        Assert.True(CountIn(touch, 0.85, 0.98, 0.65, 0.95, IsAccentText) > 300, "no throttle");
        Assert.True(CountIn(touch, 0.02, 0.3, 0.75, 0.97, IsAccentText) > 300, "no steering");
    }

    private static bool IsWhiteText(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool IsAccentText(Color c) => c.R > 190 && c.G > 140 && c.B < 80;

    private static int CountIn(Texture picture, double x0, double x1, double y0, double y1, Func<Color, bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        {
            for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
            {
                if (test(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
