using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Lists the graphics of a canvas in drawing order (parents before children, children in order),
/// skipping inactive objects and disabled graphics, with the group settings carried down.
/// </summary>
internal static class UiWalk
{
    public static void Collect(Canvas canvas, List<UiElement> into)
    {
        into.Clear();
        Visit(canvas.Transform, 1f, true, true, into);
    }

    private static void Visit(Transform node, float alpha, bool interactable, bool blocks, List<UiElement> into)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.Enabled && !group.IsDestroyed)
            {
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

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
            {
                into.Add(new UiElement(graphic, alpha, interactable, blocks));
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], alpha, interactable, blocks, into);
        }
    }
}
