using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Physics;

/// <summary>A shape attached to a scene object; a trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
