namespace Pitlane.Engine.Input;

/// <summary>
/// A button name a component reads every step (a binding it may swap at any time), kept with the
/// number the input system reads it by: the name is looked up again only when another string is
/// given.
/// </summary>
public struct ButtonByName
{
    private string? name;
    private int button;

    /// <summary>Exactly <see cref="InputSystem.GetButton(string?)"/> of <paramref name="buttonName"/>.</summary>
    public bool Held(InputSystem input, string buttonName)
    {
        if (!ReferenceEquals(buttonName, name))
        {
            name = buttonName;
            button = input.FindButton(buttonName);
        }

        return input.GetButton(button);
    }
}
