using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Content.Race;

/// <summary>The displays of the in-race page that the race components write to.</summary>
public sealed class RaceHud
{
    public required SceneObject Player1Position { get; init; }

    public required SceneObject Player1PositionPart2 { get; init; }

    public required SceneObject Player2Position { get; init; }

    public required SceneObject Player2PositionPart2 { get; init; }

    public required Text Player1PositionText { get; init; }

    public required Text Player2PositionText { get; init; }

    public required Text Player1Lap { get; init; }

    public required Text Player2Lap { get; init; }

    public required Text Clock { get; init; }

    public required Text Player1Speed { get; init; }

    public required Text Player2Speed { get; init; }

    public required Text Countdown { get; init; }

    /// <summary>The copy of the countdown caption in player 2's half of a split screen.</summary>
    public required Text CountdownP2 { get; init; }

    public required SceneObject DividerTop { get; init; }

    public required SceneObject DividerBottom { get; init; }
}
