/*
 * Creates four thin bars on a stretched object and passes them to a FocusFrame component with the
 * event system and canvas.
 */
using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>The amber frame around the focused control, drawn over every page.</summary>
internal static class FocusFrameBuilder
{
    public static void Build(SceneObject canvas, EventSystem eventSystem, Canvas surface)
    {
        var frame = canvas.CreateChild("FocusFrame");
        frame.Add<RectTransform>().Stretch();
        var edges = new RectTransform[4];
        string[] names = ["Top", "Bottom", "Left", "Right"];
        for (int i = 0; i < edges.Length; i++)
        {
            // The bars start with no size, so nothing shows until they are laid out. Their order,
            // top, bottom, left, right, is the order of the edges array.
            var edge = RaceUi.Fill(frame, "Edge_" + names[i], Vector2.Zero, Vector2.Zero, Vector2.Zero, RaceUi.Accent);
            edge.RaycastTarget = false;
            edges[i] = edge.SceneObject.Get<RectTransform>()!;
        }

        frame.Add<FocusFrame>(f =>
        {
            f.eventSystem = eventSystem;
            f.canvas = surface;
            f.edges = edges;
        });
    }
}
