using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Scenery;

namespace Pitlane.Game.Content.Tracks.River;

/// <summary>
/// Puts a track's river into its scene: the land's top with the channel, the water (one mesh),
/// its drifting glints and a bridge wherever the road crosses it.
/// </summary>
internal static class RiverBuilder
{
    /// <summary>Draws the land's top, <paramref name="size"/> across (x, z) about <paramref name="centre"/> at its height, with the river through it.</summary>
    public static void Build(SceneObject parent, TrackLayout layout, TrackWater water, Vector3 centre, Vector2 size)
    {
        var river = new RiverCourse(water);
        var min = new Vector2(centre.X - size.X * 0.5f, centre.Z - size.Y * 0.5f);
        var max = new Vector2(centre.X + size.X * 0.5f, centre.Z + size.Y * 0.5f);
        var trackMin = new Vector2(layout.BoundsMin.X, layout.BoundsMin.Z);
        var trackMax = new Vector2(layout.BoundsMax.X, layout.BoundsMax.Z);
        float height = centre.Y;

        TrackSceneryBuilder.Draw(parent.CreateChild("Land_Surface"), RiverMeshes.Land(river, min, max, height, trackMin, trackMax, layout.Definition.GroundColour, TrackColours.RiverBank), Color.White);
        TrackSceneryBuilder.Draw(parent.CreateChild("Water"), RiverMeshes.Water(river, min, max, height, trackMin, trackMax, water.Colour), Color.White);

        var glints = parent.CreateChild("Water_Glints");
        TrackSceneryBuilder.Draw(glints, RiverMeshes.Glints(river, trackMin, trackMax, height), new Color(255, 255, 255, 150));
        glints.Add<WaterGlints>(g => g.current = river.AlongX ? Vector3.UnitX : Vector3.UnitZ);

        var spans = RiverBridges.Spans(layout, river);
        for (int i = 0; i < spans.Count; i++)
        {
            TrackSceneryBuilder.Draw(parent.CreateChild($"Bridge_{i + 1}"), RiverBridges.Build(layout, i + 1, spans[i].From, spans[i].To), Color.White);
        }
    }
}
