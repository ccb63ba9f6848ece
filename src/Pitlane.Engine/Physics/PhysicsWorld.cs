namespace Pitlane.Engine.Physics;

/// <summary>The physics simulation of the running scene, stepped once per fixed step by the loop.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step and reports contacts and trigger changes.</summary>
    public void Step(float dt)
    {
        _ = dt;
    }

    /// <summary>Drops every body of a closed scene.</summary>
    public void Clear()
    {
    }
}
