using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Input;

/// <summary>Lights a touch control's face while it is held, so a finger on the glass sees what it presses.</summary>
public sealed class TouchControlTint : Component
{
    /// <summary>The face's colour while held; at rest it keeps the colour it was given.</summary>
    public Color held = new(70, 96, 150, 225);

    private MobileButtons? control;
    private Image? face;
    private Color rest;
    private bool shown;

    protected override void OnFirstActivated()
    {
        control = Get<MobileButtons>();
        face = Get<Image>();
        rest = face?.Color ?? default;
    }

    protected override void OnAfterFrame()
    {
        bool now = control is { IsHeld: true };
        if (face is not null && now != shown)
        {
            shown = now;
            face.Color = now ? held : rest;
        }
    }

    protected override void OnDeactivated()
    {
        if (face is not null && shown)
        {
            shown = false;
            face.Color = rest;
        }
    }
}
