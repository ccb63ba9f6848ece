using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Race;

/// <summary>An overhead camera that keeps its height above the player's car, looking straight down, turned with the car.</summary>
public sealed class Minimap : Component
{
    /// <summary>What the map follows from above.</summary>
    public Transform? player;

    private Game_Manager? gameManager;

    protected override void OnAfterFrame()
    {
        // Cars are created when the race starts, so the map takes player 1's car once it exists.
        if (player is null && FindPlayerOne() is { } car)
        {
            player = car;
        }

        if (player is null)
        {
            return;
        }

        var p = player.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, player.EulerAngles.Y, 0f));
    }

    private Transform? FindPlayerOne()
    {
        gameManager ??= Scene.Find(RaceNames.GameManager)?.Get<Game_Manager>();
        return gameManager is { list_Cars.Count: > 0 } && gameManager.list_Cars[0] is { } car ? car.Transform : null;
    }
}
