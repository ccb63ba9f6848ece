namespace Pitlane.Game.Data;

/// <summary>
/// One difficulty preset. In every list, position k holds the value for the computer-driven car
/// with player number k + 2 (the car of grid slot 2 uses position 0).
/// </summary>
public sealed class _difficulties
{
    /// <summary>Copied into the car's offsetSpeedDifficultyManager.</summary>
    public List<float> addGlobalSpeedOffset = new();

    /// <summary>Percent; copied into the AI's successRate_BestTargetPos.</summary>
    public List<int> waypointSuccesRate = new();

    /// <summary>Copied into the AI's TargetPosMin.</summary>
    public List<float> waypointMinTarget = new();

    /// <summary>Copied into the AI's TargetPosMax.</summary>
    public List<float> waypointMaxTarget = new();

    /// <summary>Percent; copied into the AI's successRate_BestOffsetSpeed.</summary>
    public List<int> speedSuccesRate = new();

    /// <summary>Copied into the AI's offsetSpeedMin.</summary>
    public List<float> speedOffset = new();

    /// <summary>Percent; copied into the AI's successRate_BestOffsetRandomEulerAngle.</summary>
    public List<int> rotationSuccesRate = new();

    /// <summary>Copied into the AI's offsetRandomEulerAngleMin.</summary>
    public List<float> rotationOffset = new();
}
