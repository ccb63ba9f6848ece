namespace Pitlane.Engine.Paths;

/// <summary>
/// Where along a route a caller last asked, so that its next ask nearby finds its place without a
/// search. Each caller that walks the route keeps its own; a fresh one, or one from another route,
/// only costs a search.
/// </summary>
public struct RouteHint
{
    internal int Gap;
}
