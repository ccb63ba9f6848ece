namespace Pitlane.Engine.Ui;

/// <summary>
/// A control's navigation record: the mode and, for explicit navigation, the control each
/// direction leads to. A direction with no link leaves the selection where it is. Change a link by
/// reading the record, setting the link and writing the record back.
/// </summary>
public struct Navigation
{
    public NavigationMode Mode { get; set; }

    public Selectable? SelectOnUp { get; set; }

    public Selectable? SelectOnDown { get; set; }

    public Selectable? SelectOnLeft { get; set; }

    public Selectable? SelectOnRight { get; set; }

    public static Navigation Automatic => new() { Mode = NavigationMode.Automatic };

    public static Navigation Explicit(Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };
}
