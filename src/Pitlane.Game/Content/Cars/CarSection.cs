namespace Pitlane.Game.Content.Cars;

/// <summary>One cross-section of the body: where it stands along the car, its half width, its bottom and top.</summary>
public readonly record struct CarSection(float Z, float HalfWidth, float Bottom, float Top);
