using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Places the active children (those with a rect transform) one after another along an axis —
/// rows of a results board, a room list — each keeping its own size along the axis, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside the edges. Along the other
/// axis a child is stretched to the group's inner width (or height) when <see cref="ControlChildSize"/>
/// is set, else placed by <see cref="ChildAlignment"/>, which also places the whole run along the
/// axis when it is shorter than the group. Children are placed after every frame's updates, and at
/// once by <see cref="Rebuild"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly int axis;

    private protected LayoutGroup(int axis)
    {
        this.axis = axis;
    }

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ControlChildSize { get; set; } = true;

    /// <summary>The length the children need along the axis, padding included.</summary>
    public float PreferredLength
    {
        get
        {
            float total = Lead + Trail;
            int count = 0;
            foreach (var child in Children())
            {
                total += Get(child.SizeDelta, axis);
                count++;
            }

            return total + Spacing * Math.Max(0, count - 1);
        }
    }

    /// <summary>Padding before the first child along the axis: the top for a column, the left for a row.</summary>
    private float Lead => axis == 1 ? Padding.Top : Padding.Left;

    private float Trail => axis == 1 ? Padding.Bottom : Padding.Right;

    public void Rebuild()
    {
        var size = UiPlacement.Of(SceneObject).Size;
        int cross = 1 - axis;
        var (horizontal, vertical) = ChildAlignment.Fractions();
        float mainFraction = axis == 1 ? vertical : horizontal;
        float crossFraction = axis == 1 ? horizontal : 1f - vertical;
        float crossBefore = axis == 1 ? Padding.Left : Padding.Bottom;
        float crossAfter = axis == 1 ? Padding.Right : Padding.Top;
        float length = Get(size, axis);
        float crossLength = Get(size, cross);
        float cursor = Lead + (length - PreferredLength) * mainFraction;

        foreach (var child in Children())
        {
            float extent = Get(child.SizeDelta, axis);
            float pivot = Get(child.Pivot, axis);

            // Along the axis: anchored at the group's start edge (the top of a column, the left of a row).
            float start = axis == 1 ? 1f : 0f;
            var anchorMin = Set(child.AnchorMin, axis, start);
            var anchorMax = Set(child.AnchorMax, axis, start);
            float position = axis == 1 ? -cursor - (1f - pivot) * extent : cursor + pivot * extent;
            var anchored = Set(child.AnchoredPosition, axis, position);
            var sizeDelta = child.SizeDelta;

            float crossPivot = Get(child.Pivot, cross);
            if (ControlChildSize)
            {
                anchorMin = Set(anchorMin, cross, 0f);
                anchorMax = Set(anchorMax, cross, 1f);
                sizeDelta = Set(sizeDelta, cross, -(crossBefore + crossAfter));
                anchored = Set(anchored, cross, crossBefore * (1f - crossPivot) - crossAfter * crossPivot);
            }
            else
            {
                float extentAcross = Get(sizeDelta, cross);
                float edge = crossBefore + (crossLength - crossBefore - crossAfter - extentAcross) * crossFraction;
                anchorMin = Set(anchorMin, cross, 0f);
                anchorMax = Set(anchorMax, cross, 0f);
                anchored = Set(anchored, cross, edge + crossPivot * extentAcross);
            }

            child.AnchorMin = anchorMin;
            child.AnchorMax = anchorMax;
            child.SizeDelta = sizeDelta;
            child.AnchoredPosition = anchored;
            cursor += extent + Spacing;
        }
    }

    protected internal override void OnAfterFrame() => Rebuild();

    private ChildRects Children() => new(Transform);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    /// <summary>The rect transforms of the active children, in order, without allocating.</summary>
    private readonly struct ChildRects(Transform parent)
    {
        public Enumerator GetEnumerator() => new(parent);

        public struct Enumerator(Transform parent)
        {
            private int index = -1;

            public RectTransform Current { get; private set; } = null!;

            public bool MoveNext()
            {
                var children = parent.Children;
                while (++index < children.Count)
                {
                    var obj = children[index].SceneObject;
                    if (obj.ActiveSelf && obj.Get<RectTransform>() is { } rect)
                    {
                        Current = rect;
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
