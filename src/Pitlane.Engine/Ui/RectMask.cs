using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>Clips what its element's children draw to the element's rectangle; the pointer outside it hits nothing below.</summary>
public sealed class RectMask : Component
{
}
