namespace Pitlane.Game.Ai;

/// <summary>One computer car's entry of a difficulty preset.</summary>
public readonly record struct DifficultySlot(
    float SpeedBonus,
    int LineSuccessRate,
    float LineMin,
    float LineMax,
    int SpeedSuccessRate,
    float SpeedOffset,
    int RotationSuccessRate,
    float RotationOffset);
