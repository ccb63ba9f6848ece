namespace Pitlane.Engine.Input;

/// <summary>
/// What a pad binding is on a standard pad, in words a player recognises ("south face button",
/// "left stick x"), as <see cref="GamepadLayout"/> numbers the controls.
/// </summary>
public static class PadControlNames
{
    private static readonly string[] Buttons =
    [
        "d-pad up", "d-pad right", "d-pad down", "d-pad left",
        "left bumper", "right bumper", "left trigger", "right trigger",
        "back / select", "start / menu", "left stick press", "right stick press", "guide",
        "not mapped", "not mapped", "not mapped",
        "south face button", "east face button", "west face button", "north face button",
    ];

    private static readonly string[] Axes =
    [
        "left stick x", "left stick y", "right stick x", "right stick y",
        "left trigger", "right trigger", "d-pad x", "d-pad y", "not mapped", "not mapped",
    ];

    /// <summary>The control a pad button or axis name stands for; "" for any other name.</summary>
    public static string Describe(string? binding)
    {
        if (KeyNames.TryParse(binding, out var code) && code >= KeyCode.JoystickButton0)
        {
            return Buttons[(code - KeyCode.JoystickButton0) % KeyNames.ButtonsPerJoystick];
        }

        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            for (int a = 1; a <= AxisNames.AxesPerJoystick; a++)
            {
                if (binding == AxisNames.Joystick(j, a))
                {
                    return Axes[a - 1];
                }
            }
        }

        return string.Empty;
    }
}
