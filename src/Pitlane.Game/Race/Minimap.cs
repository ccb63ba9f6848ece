using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Race;

/// <summary>An overhead camera that keeps its height above the player's car, looking straight down, turned with the car.</summary>
public sealed class Minimap : Component
{
    /// <summary>What the map follows from above.</summary>
    public Transform? player;

    protected override void LateUpdate()
    {
        if (player is null)
        {
            return;
        }

        var p = player.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, player.EulerAngles.Y, 0f));
    }
}
