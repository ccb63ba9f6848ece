namespace Pitlane.Engine.Physics;

/// <summary>How a force added to a rigid body is applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, over the step, scaled by the inverse mass.</summary>
    Force,

    /// <summary>An instant push in newton-seconds, scaled by the inverse mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration over the step, whatever the mass.</summary>
    Acceleration,
}
