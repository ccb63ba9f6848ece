namespace Pitlane.Engine.Ui.Input;

/// <summary>The keyboard keys the UI reads directly: arrows for navigation, editing keys for text fields.</summary>
public enum UiKey
{
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Backspace,
    Delete,
    Home,
    End,
    Return,
    KeypadEnter,
    Escape,
}
