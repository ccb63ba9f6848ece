using System.Numerics;

namespace Pitlane.Engine.Input;

/// <summary>One finger on a touch screen: the device's number for it, kept from the moment it lands until it lifts, and where it is in window pixels from the top left.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
