namespace Pitlane.Game.Data;

/// <summary>
/// One player's default bindings; positions are actions: 0 Left, 1 Right, 2 Acceleration, 3 Break,
/// 4 Other, 5 Respawn, 6 Validate, 7 Back, 8 Pause.
/// </summary>
public sealed class _ListOfInputs
{
    /// <summary>Keyboard key names ("LeftArrow", "H"); positions 0–3 and 5 are used.</summary>
    public List<string> Desktop = new();

    /// <summary>Gamepad axis and button names ("Joystick1Axis1", "Joystick1Button19"); positions 0–3 and 5–8 are used.</summary>
    public List<string> Gamepad = new();
}
