using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;

namespace Pitlane.Game.Menu;

/// <summary>On the track ring's focused preview: left and right (keys, pad or stick, with the usual repeat) turn the ring.</summary>
public sealed class TrackRingControl : Component, IMoveHandler
{
    public UIButtons? buttons;

    public MenuSounds? sounds;

    public void OnMove(MoveDirection direction)
    {
        if (buttons is null || direction is not (MoveDirection.Left or MoveDirection.Right))
        {
            return;
        }

        if (direction == MoveDirection.Left)
        {
            buttons.LastScene();
        }
        else
        {
            buttons.NextScene();
        }

        sounds?.PlayMove();
    }
}
