namespace Pitlane.Engine.Ui;

/// <summary>A graphic ready to draw or hit: the group settings of everything above it already combined.</summary>
internal readonly record struct UiElement(Graphic Graphic, float Alpha, bool Interactable, bool BlocksRaycasts);
