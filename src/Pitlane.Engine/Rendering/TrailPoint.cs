using System.Numerics;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// One point of a trail in world space. <see cref="JoinsPrevious"/> is false where a new stretch
/// begins (the trail stopped emitting in between), so no band is drawn across the gap.
/// </summary>
public readonly record struct TrailPoint(Vector3 Position, Vector3 Side, bool JoinsPrevious);
