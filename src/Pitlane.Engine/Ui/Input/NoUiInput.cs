using System.Numerics;

namespace Pitlane.Engine.Ui.Input;

/// <summary>No device at all: nothing is pressed and the pointer is off the screen.</summary>
internal sealed class NoUiInput : IUiInput
{
    public static readonly NoUiInput Instance = new();

    public Vector2 MousePosition => new(-1f, -1f);

    public string TypedText => "";

    public bool GetMouseButton(int button) => false;

    public float GetAxisRaw(string axis) => 0f;

    public bool GetButtonDown(string button) => false;

    public bool GetKey(UiKey key) => false;

    public bool GetKeyDown(UiKey key) => false;
}
