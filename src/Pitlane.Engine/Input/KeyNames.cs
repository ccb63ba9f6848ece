namespace Pitlane.Engine.Input;

/// <summary>
/// Translates between key codes and the names that bindings store ("LeftArrow", "H",
/// "Joystick1Button9"). Names are matched exactly, case included. Nothing here allocates after
/// start-up, so per-step code may call it freely.
/// </summary>
public static class KeyNames
{
    /// <summary>Pads the game can tell apart: "Joystick1" to "Joystick8".</summary>
    public const int JoystickCount = 8;

    /// <summary>Buttons per pad: "Button0" to "Button19".</summary>
    public const int ButtonsPerJoystick = 20;

    private const int FirstAnyJoystickButton = (int)KeyCode.JoystickButton0;

    private static readonly KeyCode[] Declared = BuildDeclaredOrder();
    private static readonly string[] Names = BuildNames();
    private static readonly Dictionary<string, KeyCode> ByName = BuildLookup();

    /// <summary>One past the highest code: the length of an array indexed by key code.</summary>
    public static int CodeLimit { get; } = (int)Declared[^1] + 1;

    /// <summary>Every key code except <see cref="KeyCode.None"/>, in declaration (ascending) order.</summary>
    public static ReadOnlySpan<KeyCode> All => Declared;

    /// <summary>
    /// The first key code, in declaration order, whose name equals <paramref name="name"/> exactly;
    /// <see cref="KeyCode.None"/> for an empty, missing or unknown name.
    /// </summary>
    public static KeyCode Find(string? name) =>
        name is not null && ByName.TryGetValue(name, out var code) ? code : KeyCode.None;

    /// <summary>True when <paramref name="name"/> names a key code; <paramref name="code"/> is then that code.</summary>
    public static bool TryParse(string? name, out KeyCode code)
    {
        code = Find(name);
        return code != KeyCode.None;
    }

    /// <summary>The stored name of a code ("" for <see cref="KeyCode.None"/> and undeclared values).</summary>
    public static string NameOf(KeyCode code)
    {
        int index = (int)code;
        return index >= 0 && index < Names.Length ? Names[index] : string.Empty;
    }

    /// <summary>Button <paramref name="button"/> (0–19) of pad <paramref name="joystick"/> (1–8).</summary>
    public static KeyCode JoystickButton(int joystick, int button)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(joystick, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(joystick, JoystickCount);
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, ButtonsPerJoystick);
        return (KeyCode)(FirstAnyJoystickButton + (ButtonsPerJoystick * joystick) + button);
    }

    /// <summary>Button <paramref name="button"/> (0–19) of whichever pad presses it.</summary>
    public static KeyCode AnyJoystickButton(int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, ButtonsPerJoystick);
        return (KeyCode)(FirstAnyJoystickButton + button);
    }

    /// <summary>The button number (0–19) of one pad's own button code, or null for any other code.</summary>
    internal static int? PadButtonOf(KeyCode code)
    {
        int offset = (int)code - FirstAnyJoystickButton - ButtonsPerJoystick;
        return offset >= 0 && offset < ButtonsPerJoystick * JoystickCount ? offset % ButtonsPerJoystick : null;
    }

    /// <summary>The pad number (1–8) of one pad's own button code, or null for any other code.</summary>
    internal static int? PadOf(KeyCode code)
    {
        int offset = (int)code - FirstAnyJoystickButton - ButtonsPerJoystick;
        return offset >= 0 && offset < ButtonsPerJoystick * JoystickCount ? (offset / ButtonsPerJoystick) + 1 : null;
    }

    private static KeyCode[] BuildDeclaredOrder()
    {
        var values = Enum.GetValues<KeyCode>();
        var result = new List<KeyCode>(values.Length);
        foreach (var value in values)
        {
            if (value != KeyCode.None)
            {
                result.Add(value);
            }
        }

        result.Sort();
        return result.ToArray();
    }

    private static string[] BuildNames()
    {
        var result = new string[(int)Declared[^1] + 1];
        Array.Fill(result, string.Empty);
        foreach (var code in Declared)
        {
            result[(int)code] = code.ToString();
        }

        return result;
    }

    private static Dictionary<string, KeyCode> BuildLookup()
    {
        var result = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (var code in Declared)
        {
            result.TryAdd(Names[(int)code], code);
        }

        return result;
    }
}
