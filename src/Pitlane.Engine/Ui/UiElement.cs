namespace Pitlane.Engine.Ui;

/// <summary>
/// A graphic ready to draw or hit: the group settings of everything above it already combined, and
/// the screen rectangle the masks above it clip it to (<see cref="Clip"/> when <see cref="IsClipped"/>).
/// </summary>
internal readonly record struct UiElement(Graphic Graphic, float Alpha, bool Interactable, bool BlocksRaycasts, bool IsClipped, ScreenRect Clip);
