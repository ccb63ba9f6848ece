using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Input;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Input;

/// <summary>
/// A two-player race paused with its controls page open, two pads plugged in, driven through
/// scripted keys, pad buttons, axes and mouse buttons.
/// </summary>
internal sealed class ControlsRig
{
    public ControlsRig(Action<IPreferenceStore>? prepare = null, int players = 2)
    {
        Race = new RaceFixture(PrefValues.Arcade, players);
        InputBindingDefaults.SeedIfMissing(Race.Preferences, null);
        prepare?.Invoke(Race.Preferences);
        Keys = (ScriptedInput)Race.Host.Runtime.Input.Backend;
        Keys.ConnectJoystick(1, "Pad One");
        Keys.ConnectJoystick(2, "Pad Two");
        Race.Open();
        Assert.True(Race.RunUntilPage(RacePages.InRace, 10f));
        Keys.Tap(KeyCode.Escape);
        Frames();
        Race.Race.Navigation.ShowControls(true);
        Frames();
        Screen = Race.Host.Scene.Find(ControlsPage.RootName)!.Get<SetupInputs>()!;
    }

    public RaceFixture Race { get; }

    public ScriptedInput Keys { get; }

    public SetupInputs Screen { get; }

    public IPreferenceStore Store => Race.Preferences;

    public EventSystem Events => Race.Host.Scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!;

    public void Frames(int count = 1) => Race.Host.RunFrames(count);

    public SceneObject Find(string name) => Race.Host.Scene.FindIncludingInactive(name)!;

    public SceneObject Row(BindingAction action, int player) => Find(SetupInputs.RowName(action, player));

    public string Label(BindingAction action, int player) => Row(action, player).Transform.Find("txt")!.SceneObject.Get<Text>()!.Value;

    public string Info(int player) => Screen.ListOfVisualizationObjects[player - 1].Info!.Value;

    public string Stored(int player, BindingDevice device, BindingAction action) => Store.GetString(PrefKeys.Binding(player, device, action));

    /// <summary>Switches a player's panel to the pad with a click on its controller button.</summary>
    public void UsePad(int player)
    {
        Find(SetupInputs.ControllerButtonName(player)).Get<Button>()!.Press();
        Frames();
        Assert.Equal(SetupInputs.Gamepad, Screen.ControllerTypeOf(player));
    }

    /// <summary>Selects a row and activates it as a player would: Return on the keyboard, the south button on the player's pad.</summary>
    public void StartCapture(BindingAction action, int player)
    {
        Events.SetSelected(Row(action, player));
        Frames();
        if (Screen.ControllerTypeOf(player) == SetupInputs.Gamepad)
        {
            Keys.Tap($"Joystick{player}Button16");
        }
        else
        {
            Keys.Tap(KeyCode.Return);
        }

        Frames(2);
        Assert.True(Screen.b_WaitForInputs);
        Assert.Equal(SetupInputs.PressKeyText, Label(action, player));
    }

    /// <summary>
    /// Offers one input: "key:NAME" taps a key or button, "axis:NAME:VALUE" holds a pad axis for a
    /// few frames then centres it.
    /// </summary>
    public void Offer(string input)
    {
        var parts = input.Split(':');
        if (parts[0] == "axis")
        {
            Keys.SetAxis(parts[1], float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
            Frames(3);
            Keys.SetAxis(parts[1], 0f);
        }
        else
        {
            Keys.Tap(parts[1]);
            Frames(3);
        }

        Frames();
    }
}
