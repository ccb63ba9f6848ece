using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// A control point of a road ribbon: where the centre of the road passes, how wide it is there and
/// how far it leans. A positive banking lowers the right-hand edge (the inside of a right turn).
/// </summary>
public readonly record struct RoadRibbonPoint(Vector3 Position, float Width, float BankingDegrees);
