/*
 * Builds, once when the type is first used, the table that joins the game's key codes to the
 * device's keys. RaylibInputBackend.Read walks the whole table on each read and asks the device
 * whether each key is down, so a key without a row here is never reported. Mouse buttons, gamepad
 * buttons and typed text take other paths in that class.
 */
using Raylib_cs;

namespace Pitlane.Desktop.Input;

/// <summary>Which device key stands behind each keyboard key code.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Pairs of (our code, device key) for every keyboard key the game knows.</summary>
    public static readonly (KeyCode Code, KeyboardKey Key)[] Keys = Build();

    /// <summary>
    /// Lists the separately named keys one by one, then adds digits, letters and function keys by
    /// counting up from the first of each run.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] Build()
    {
        // The two enums name some keys differently, such as Return and Enter, BackQuote and Grave,
        // or LeftMeta and LeftSuper, so these rows are matched by hand. Keep each code to one row,
        // since the reader reports a state for every row, up as well as down.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.ScrollLock, KeyboardKey.ScrollLock),
            (KeyCode.NumLock, KeyboardKey.NumLock),
            (KeyCode.PrintScreen, KeyboardKey.PrintScreen),
            (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.Menu, KeyboardKey.KeyboardMenu),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftMeta, KeyboardKey.LeftSuper),
            (KeyCode.RightMeta, KeyboardKey.RightSuper),
            (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
        };

        // Counting works only while both enums number each run consecutively: d = 3 pairs Alpha3
        // with Three and Keypad3 with Kp3.
        for (int d = 0; d < 10; d++)
        {
            list.Add((KeyCode.Alpha0 + d, KeyboardKey.Zero + d));
            list.Add((KeyCode.Keypad0 + d, KeyboardKey.Kp0 + d));
        }

        // The last step, c = 25, pairs Z with Z.
        for (int c = 0; c < 26; c++)
        {
            list.Add((KeyCode.A + c, KeyboardKey.A + c));
        }

        // Covers F1 to F12, the last at f = 11; higher function keys get no row.
        for (int f = 0; f < 12; f++)
        {
            list.Add((KeyCode.F1 + f, KeyboardKey.F1 + f));
        }

        return list.ToArray();
    }
}
