using System.Text;
using Raylib_cs;

namespace Pitlane.Desktop.Input;

/// <summary>
/// Keyboard, mouse and pads of the window. Needs an open window; the window host installs it as
/// the input system's backend. Pads are read through the device layer's standard layout and
/// renumbered as <see cref="GamepadLayout"/> describes: triggers 0..1, sticks with a dead zone.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>Pads the device layer can report.</summary>
    private const int DevicePads = 4;

    private static readonly (int Button, GamepadButton Device)[] Buttons =
    [
        (GamepadLayout.DpadUpButton, GamepadButton.LeftFaceUp),
        (GamepadLayout.DpadRightButton, GamepadButton.LeftFaceRight),
        (GamepadLayout.DpadDownButton, GamepadButton.LeftFaceDown),
        (GamepadLayout.DpadLeftButton, GamepadButton.LeftFaceLeft),
        (GamepadLayout.LeftBumperButton, GamepadButton.LeftTrigger1),
        (GamepadLayout.RightBumperButton, GamepadButton.RightTrigger1),
        (GamepadLayout.LeftTriggerButton, GamepadButton.LeftTrigger2),
        (GamepadLayout.RightTriggerButton, GamepadButton.RightTrigger2),
        (GamepadLayout.BackButton, GamepadButton.MiddleLeft),
        (GamepadLayout.StartButton, GamepadButton.MiddleRight),
        (GamepadLayout.LeftStickButton, GamepadButton.LeftThumb),
        (GamepadLayout.RightStickButton, GamepadButton.RightThumb),
        (GamepadLayout.GuideButton, GamepadButton.Middle),
        (GamepadLayout.SouthButton, GamepadButton.RightFaceDown),
        (GamepadLayout.EastButton, GamepadButton.RightFaceRight),
        (GamepadLayout.WestButton, GamepadButton.RightFaceLeft),
        (GamepadLayout.NorthButton, GamepadButton.RightFaceUp),
    ];

    /// <summary>The name given to a pad the device layer names "".</summary>
    private const string UnnamedPad = "Gamepad";

    private readonly string?[] padNames = new string?[DevicePads];

    public void Read(InputSnapshot snapshot)
    {
        snapshot.Clear();
        foreach (var (code, key) in RaylibKeyMap.Keys)
        {
            snapshot.SetDown(code, Raylib.IsKeyDown(key));
        }

        for (int m = 0; m <= KeyCode.Mouse6 - KeyCode.Mouse0; m++)
        {
            snapshot.SetDown(KeyCode.Mouse0 + m, Raylib.IsMouseButtonDown((MouseButton)m));
        }

        snapshot.MousePosition = Raylib.GetMousePosition();
        for (int character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
        {
            AddTyped(snapshot, character);
        }

        for (int pad = 0; pad < DevicePads; pad++)
        {
            ReadPad(snapshot, pad);
        }
    }

    /// <summary>Adds a typed code point, as two UTF-16 units when it lies beyond the basic plane.</summary>
    private static void AddTyped(InputSnapshot snapshot, int codePoint)
    {
        if (!Rune.IsValid(codePoint))
        {
            return;
        }

        Span<char> units = stackalloc char[2];
        int count = new Rune(codePoint).EncodeToUtf16(units);
        for (int i = 0; i < count; i++)
        {
            snapshot.AddTyped(units[i]);
        }
    }

    private void ReadPad(InputSnapshot snapshot, int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            padNames[pad] = null;
            return;
        }

        // The name is fetched once per connection: asking for it builds a new string. A pad that
        // gives no name gets one, since an empty name reads as no pad at all.
        padNames[pad] ??= Raylib.GetGamepadName_(pad) is { Length: > 0 } name ? name : UnnamedPad;
        int joystick = pad + 1;
        snapshot.SetJoystickName(joystick, padNames[pad]);
        foreach (var (button, device) in Buttons)
        {
            snapshot.SetDown(KeyNames.JoystickButton(joystick, button), Raylib.IsGamepadButtonDown(pad, device));
        }

        snapshot.SetAxis(joystick, GamepadLayout.LeftStickXAxis, Stick(pad, GamepadAxis.LeftX));
        snapshot.SetAxis(joystick, GamepadLayout.LeftStickYAxis, Stick(pad, GamepadAxis.LeftY));
        snapshot.SetAxis(joystick, GamepadLayout.RightStickXAxis, Stick(pad, GamepadAxis.RightX));
        snapshot.SetAxis(joystick, GamepadLayout.RightStickYAxis, Stick(pad, GamepadAxis.RightY));
        snapshot.SetAxis(joystick, GamepadLayout.LeftTriggerAxis, Trigger(pad, GamepadAxis.LeftTrigger));
        snapshot.SetAxis(joystick, GamepadLayout.RightTriggerAxis, Trigger(pad, GamepadAxis.RightTrigger));
        snapshot.SetAxis(joystick, GamepadLayout.DpadXAxis, Pair(pad, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight));
        snapshot.SetAxis(joystick, GamepadLayout.DpadYAxis, Pair(pad, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown));
    }

    private static float Stick(int pad, GamepadAxis axis) => GamepadLayout.StickFromDevice(Raylib.GetGamepadAxisMovement(pad, axis));

    private static float Trigger(int pad, GamepadAxis axis) => GamepadLayout.TriggerFromDevice(Raylib.GetGamepadAxisMovement(pad, axis));

    private static float Pair(int pad, GamepadButton negative, GamepadButton positive) =>
        (Raylib.IsGamepadButtonDown(pad, positive) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, negative) ? 1f : 0f);
}
