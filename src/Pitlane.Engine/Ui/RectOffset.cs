namespace Pitlane.Engine.Ui;

/// <summary>Space kept free inside a layout group's edges, in reference pixels.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom);
