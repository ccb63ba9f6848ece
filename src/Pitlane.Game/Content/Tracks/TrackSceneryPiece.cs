using System.Numerics;

namespace Pitlane.Game.Content.Tracks;

/// <summary>One piece of scenery standing on the land: what it is, where, its heading in degrees and its size factor.</summary>
public readonly record struct TrackSceneryPiece(SceneryKind Kind, Vector3 Position, float Yaw, float Scale);
