/*
 * Flattens a canvas's object tree into the caller's list by a depth-first walk. Collect empties
 * the list and starts Visit at the canvas's own object with neutral settings. Visit folds in the
 * object's groups, adds its graphics, then hands the result to each child by value, so siblings
 * cannot affect one another.
 */
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Lists the graphics of a canvas in drawing order (parents before children, children in order),
/// skipping inactive objects and disabled graphics, with the group settings and mask clips carried down.
/// </summary>
internal static class UiWalk
{
    public static void Collect(Canvas canvas, List<UiElement> into)
    {
        into.Clear();
        Visit(canvas, canvas.Transform, new Inherited(1f, true, true, false, default), into);
    }

    private static void Visit(Canvas canvas, Transform node, Inherited inherited, List<UiElement> into)
    {
        var (alpha, interactable, blocks, clipped, clip) = inherited;
        var obj = node.SceneObject;
        // Returning here drops the whole subtree, so testing ActiveSelf alone is enough.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        // Groups get a pass of their own first, so one listed after a graphic still applies to it.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.Enabled && !group.IsDestroyed)
            {
                // The reset precedes the group's own values: inherited alpha 0.5 with own 0.8
                // gives 0.8, not 0.4. Mask clips still carry through.
                if (group.IgnoreParentGroups)
                {
                    alpha = 1f;
                    interactable = true;
                    blocks = true;
                }

                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        bool masks = false;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
            {
                into.Add(new UiElement(graphic, alpha, interactable, blocks, clipped, clip));
            }

            masks |= components[i] is RectMask { Enabled: true, IsDestroyed: false };
        }

        // Applied after the object's own graphics are listed, so a mask clips only its
        // descendants.
        if (masks)
        {
            var own = UiPlacement.Of(obj).ToScreen(canvas);
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(canvas, children[i], new Inherited(alpha, interactable, blocks, clipped, clip), into);
        }
    }

    private readonly record struct Inherited(float Alpha, bool Interactable, bool BlocksRaycasts, bool IsClipped, ScreenRect Clip);
}
