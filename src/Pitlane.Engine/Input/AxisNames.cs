namespace Pitlane.Engine.Input;

/// <summary>
/// The axis names the game reads: "Joystick" j "Axis" a for pad j (1–8) and axis a (1–10), and the
/// combined axes "Horizontal", "Vertical" and "Submit". The pad axis names are built once, so
/// code that walks them (the remapping screen's capture) allocates nothing.
/// </summary>
public static class AxisNames
{
    /// <summary>Axes per pad: "Axis1" to "Axis10".</summary>
    public const int AxesPerJoystick = 10;

    /// <summary>Arrows and A/D, plus the first pad's left stick: −1 left, +1 right.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Arrows and W/S, plus the first pad's left stick: −1 down, +1 up.</summary>
    public const string Vertical = "Vertical";

    /// <summary>1 while Return, Space, keypad Enter or any pad's south button is held.</summary>
    public const string Submit = "Submit";

    /// <summary>1 while Escape or any pad's east button is held.</summary>
    public const string Cancel = "Cancel";

    private static readonly string[] JoystickAxes = BuildJoystickAxes();

    /// <summary>The name of axis <paramref name="axis"/> (1–10) of pad <paramref name="joystick"/> (1–8).</summary>
    public static string Joystick(int joystick, int axis)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(joystick, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(joystick, KeyNames.JoystickCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(axis, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(axis, AxesPerJoystick);
        return JoystickAxes[((joystick - 1) * AxesPerJoystick) + axis - 1];
    }

    /// <summary>Every pad axis name, pad by pad, axis by axis.</summary>
    internal static ReadOnlySpan<string> AllJoystickAxes => JoystickAxes;

    private static string[] BuildJoystickAxes()
    {
        var result = new string[KeyNames.JoystickCount * AxesPerJoystick];
        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            for (int a = 1; a <= AxesPerJoystick; a++)
            {
                result[((j - 1) * AxesPerJoystick) + a - 1] = $"Joystick{j}Axis{a}";
            }
        }

        return result;
    }
}
