namespace Pitlane.Engine.Ui;

/// <summary>How a control finds its neighbour: not at all, the nearest one on screen (along one axis or any), or only the explicit links.</summary>
public enum NavigationMode
{
    None,
    Horizontal,
    Vertical,
    Automatic,
    Explicit,
}
