namespace Pitlane.Game.Data;

/// <summary>The grip of one kind of ground, applied to a car over ground colliders with this tag; a new entry describes asphalt.</summary>
public sealed class _Surface
{
    /// <summary>Tag of the ground colliders this entry applies to.</summary>
    public string _Tag = "Asphalt";

    public float CoeffZWhenCarIsSlow = 1.5f;

    public float GripForward = 1.0f;

    public float BrakeForce = 20.0f;

    public float SlideCoeff = 0.12f;

    public float SlideEulerAngleY = 10.0f;
}
