using System.Numerics;

namespace Pitlane.Engine.Input;

/// <summary>
/// Input from a script: tests and autopilots press keys and pad buttons and move pad axes by the
/// same names the bindings use. What is pressed stays pressed until released, and the input system
/// reads it once per frame exactly as it reads real devices, so down and up edges fall on the same
/// frames they would with a person at the controls. A misspelt name throws: it is a bug in the script.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly InputSnapshot state = new();
    private readonly List<KeyCode> tapped = new();

    /// <summary>Mouse position in window pixels from the top left.</summary>
    public Vector2 MousePosition
    {
        get => state.MousePosition;
        set => state.MousePosition = value;
    }

    public void Press(KeyCode code)
    {
        RequireKey(code);
        state.SetDown(code, true);
    }

    public void Press(string name) => Press(RequireName(name));

    public void Release(KeyCode code)
    {
        RequireKey(code);
        state.SetDown(code, false);
    }

    public void Release(string name) => Release(RequireName(name));

    /// <summary>Holds the key for exactly the next frame read, then lets it go.</summary>
    public void Tap(KeyCode code)
    {
        Press(code);
        tapped.Add(code);
    }

    public void Tap(string name) => Tap(RequireName(name));

    /// <summary>Types <paramref name="text"/>: it arrives as the next frame's typed text.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            state.AddTyped(c);
        }
    }

    /// <summary>Sets a pad axis by its name ("Joystick1Axis6"), in the game's range (triggers 0..1).</summary>
    public void SetAxis(string name, float value)
    {
        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            for (int a = 1; a <= AxisNames.AxesPerJoystick; a++)
            {
                if (string.Equals(AxisNames.Joystick(j, a), name, StringComparison.Ordinal))
                {
                    state.SetAxis(j, a, value);
                    return;
                }
            }
        }

        throw new ArgumentException($"\"{name}\" is not a pad axis name such as \"Joystick1Axis6\".", nameof(name));
    }

    /// <summary>Puts finger <paramref name="id"/> on the touch screen at <paramref name="position"/> (window pixels), or slides it there.</summary>
    public void Touch(int id, Vector2 position) => state.SetTouch(id, position);

    /// <summary>Lifts finger <paramref name="id"/> off the touch screen.</summary>
    public void Lift(int id) => state.RemoveTouch(id);

    /// <summary>
    /// Plugs in a pad as the device's pad <paramref name="joystick"/> (1–8); the input system seats it
    /// at the pad number it held before, or the lowest free one (<see cref="PadSeats"/>).
    /// </summary>
    public void ConnectJoystick(int joystick, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(joystick, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(joystick, KeyNames.JoystickCount);
        ArgumentException.ThrowIfNullOrEmpty(name);
        state.SetJoystickName(joystick, name);
    }

    public void DisconnectJoystick(int joystick)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(joystick, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(joystick, KeyNames.JoystickCount);
        state.SetJoystickName(joystick, null);
    }

    /// <summary>Lets go of every key and button, lifts every finger and centres every axis; pads stay connected.</summary>
    public void ReleaseAll()
    {
        var names = new string?[KeyNames.JoystickCount];
        for (int j = 1; j <= names.Length; j++)
        {
            names[j - 1] = state.GetJoystickName(j);
        }

        var mouse = state.MousePosition;
        state.Clear();
        for (int j = 1; j <= names.Length; j++)
        {
            state.SetJoystickName(j, names[j - 1]);
        }

        state.MousePosition = mouse;
        tapped.Clear();
    }

    void IInputBackend.Read(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(state);
        state.ClearTyped();
        foreach (var code in tapped)
        {
            state.SetDown(code, false);
        }

        tapped.Clear();
    }

    private static KeyCode RequireName(string name) =>
        KeyNames.TryParse(name, out var code)
            ? code
            : throw new ArgumentException($"\"{name}\" is not a key code name.", nameof(name));

    private static void RequireKey(KeyCode code)
    {
        if (code == KeyCode.None || KeyNames.NameOf(code).Length == 0)
        {
            throw new ArgumentException($"{code} is not a key that can be pressed.", nameof(code));
        }
    }
}
