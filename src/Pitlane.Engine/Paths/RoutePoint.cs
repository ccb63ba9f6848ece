using System.Numerics;

namespace Pitlane.Engine.Paths;

/// <summary>A point on a route: where it is and which way the route runs there (unit length).</summary>
public readonly record struct RoutePoint(Vector3 Position, Vector3 Direction);
