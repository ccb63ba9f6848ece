using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>Spins its object without end about the world axes.</summary>
public sealed class SimpleRotation : Component
{
    public int speed = 10;

    /// <summary>Degrees per second about each world axis, per unit of <see cref="speed"/>.</summary>
    public Vector3 dir = new(0f, 1f, 0f);

    protected override void OnFrame() =>
        Transform.Rotation = Euler.ToQuaternion(dir * Runtime.Time.DeltaTime * speed) * Transform.Rotation;
}
