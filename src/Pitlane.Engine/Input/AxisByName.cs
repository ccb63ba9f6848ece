namespace Pitlane.Engine.Input;

/// <summary>
/// An axis name a component reads every step (a binding it may swap at any time), kept with the
/// number the input system reads it by: the name is looked up again only when another string is
/// given.
/// </summary>
public struct AxisByName
{
    private string? name;
    private int axis;

    /// <summary>Exactly <see cref="InputSystem.GetAxis(string?)"/> of <paramref name="axisName"/>.</summary>
    public float Read(InputSystem input, string axisName)
    {
        if (!ReferenceEquals(axisName, name))
        {
            name = axisName;
            axis = input.FindAxis(axisName);
        }

        return input.GetAxis(axis);
    }
}
