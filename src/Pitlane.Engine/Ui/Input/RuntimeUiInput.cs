/*
 * Answers the UI's device questions from the runtime's InputSystem. Pointer, touch, axis and
 * button reads are passed straight on, while UiKey values are first translated to KeyCode by
 * CodeOf. Typed text is worked out here: TypedText calls ReadTyped when the frame count has
 * changed and keeps the string until it changes again. ReadTyped matches the keys that went down
 * against a character table built once for the class.
 */
using System.Numerics;
using System.Text;
using Pitlane.Engine.Input;

namespace Pitlane.Engine.Ui.Input;

/// <summary>
/// The UI's reading of the game's input system. Typed characters are worked out from the keys that
/// went down this frame on a US layout: letters (upper case with a shift held), digits, the space and
/// common punctuation.
/// </summary>
internal sealed class RuntimeUiInput : IUiInput
{
    private static readonly (KeyCode Key, char Plain, char Shifted)[] CharacterKeys = BuildCharacterKeys();

    private readonly Runtime runtime;
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Differs from any frame counted from 0 up, so the first read of TypedText works the text out.
    /// </summary>
    private long typedFrame = -1;
    private string typedText = "";

    public RuntimeUiInput(Runtime runtime)
    {
        this.runtime = runtime;
    }

    private InputSystem System => runtime.Input;

    public Vector2 MousePosition => System.MousePosition;

    public string TypedText
    {
        get
        {
            if (typedFrame != runtime.Time.FrameCount)
            {
                typedFrame = runtime.Time.FrameCount;
                typedText = ReadTyped();
            }

            return typedText;
        }
    }

    public bool GetMouseButton(int button) => System.GetMouseButton(button);

    public ReadOnlySpan<TouchPoint> Touches => System.Touches;

    public int FindAxis(string axis) => System.FindAxis(axis);

    public float GetAxisRaw(int axis) => System.GetAxisRaw(axis);

    public bool PadAxesAtRest => System.PadAxesAtRest;

    public bool GetButtonDown(string button) => System.GetButtonDown(button);

    public bool GetKey(UiKey key) => System.GetKey(CodeOf(key));

    public bool GetKeyDown(UiKey key) => System.GetKeyDown(CodeOf(key));

    /// <summary>
    /// A UiKey without an arm here becomes KeyCode.None, so a new key needs its own arm to be read.
    /// </summary>
    private static KeyCode CodeOf(UiKey key) => key switch
    {
        UiKey.LeftArrow => KeyCode.LeftArrow,
        UiKey.RightArrow => KeyCode.RightArrow,
        UiKey.UpArrow => KeyCode.UpArrow,
        UiKey.DownArrow => KeyCode.DownArrow,
        UiKey.Backspace => KeyCode.Backspace,
        UiKey.Delete => KeyCode.Delete,
        UiKey.Home => KeyCode.Home,
        UiKey.End => KeyCode.End,
        UiKey.Return => KeyCode.Return,
        UiKey.KeypadEnter => KeyCode.KeypadEnter,
        UiKey.Escape => KeyCode.Escape,
        _ => KeyCode.None,
    };

    private string ReadTyped()
    {
        if (!System.AnyKeyDown)
        {
            return "";
        }

        // One shift reading covers the whole frame's characters; Caps Lock is not consulted.
        bool shift = System.GetKey(KeyCode.LeftShift) || System.GetKey(KeyCode.RightShift);
        typed.Clear();
        // A key counts only in the frame it goes down, so holding it adds nothing more. Several
        // keys in one frame come out in table order: B and A together give "ab".
        foreach (var (key, plain, shifted) in CharacterKeys)
        {
            if (System.GetKeyDown(key))
            {
                typed.Append(shift ? shifted : plain);
            }
        }

        return typed.Length == 0 ? "" : typed.ToString();
    }

    private static (KeyCode, char, char)[] BuildCharacterKeys()
    {
        var keys = new List<(KeyCode, char, char)>();
        // Relies on the letter codes being consecutive from KeyCode.A: i = 2 gives C with 'c' and
        // 'C'.
        for (int i = 0; i < 26; i++)
        {
            keys.Add((KeyCode.A + i, (char)('a' + i), (char)('A' + i)));
        }

        // Indexed by the digit, so the order matters: i = 2 pairs '2' with '@'.
        const string DigitShifts = ")!@#$%^&*(";
        for (int i = 0; i < 10; i++)
        {
            keys.Add((KeyCode.Alpha0 + i, (char)('0' + i), DigitShifts[i]));
            // Keypad digits stay digits with shift held.
            keys.Add((KeyCode.Keypad0 + i, (char)('0' + i), (char)('0' + i)));
        }

        keys.Add((KeyCode.Space, ' ', ' '));
        keys.Add((KeyCode.Minus, '-', '_'));
        keys.Add((KeyCode.Period, '.', '>'));
        keys.Add((KeyCode.Comma, ',', '<'));
        keys.Add((KeyCode.Quote, '\'', '"'));
        keys.Add((KeyCode.Slash, '/', '?'));
        keys.Add((KeyCode.Semicolon, ';', ':'));
        keys.Add((KeyCode.Equals, '=', '+'));
        keys.Add((KeyCode.KeypadPeriod, '.', '.'));
        keys.Add((KeyCode.KeypadMinus, '-', '-'));
        keys.Add((KeyCode.KeypadPlus, '+', '+'));
        return keys.ToArray();
    }
}
