using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Boxes kept in order of their low x, so that the few whose stretch of x meets another stretch are
/// found without testing them all. The owner puts each box at its place and sorts; from one step to
/// the next the order hardly changes, so an insertion sort puts it right in about one pass. A box
/// that reaches over a good part of them all along x (the catcher under the whole track) is kept
/// aside among the wide ones, which every search returns besides: in the order it would make every
/// search reach back to the start.
/// </summary>
internal sealed class BoxesAlongX
{
    private JBoundingBox[] boxes = Array.Empty<JBoundingBox>();
    private int[] order = Array.Empty<int>();
    private int count;
    private float widest;

    // The places of the boxes that are not wide, in order, and of the wide ones.
    private int[] narrow = Array.Empty<int>();
    private int narrowCount;
    private int[] wide = Array.Empty<int>();
    private int wideCount;

    /// <summary>Share of the stretch of x the boxes cover together past which a box is wide.</summary>
    private const float WideShare = 0.25f;

    /// <summary>How many boxes there are.</summary>
    public int Count => count;

    /// <summary>Sets how many boxes there are; when that changes the order starts again from the places' own.</summary>
    public void Resize(int boxCount)
    {
        if (boxCount == count && order.Length >= boxCount)
        {
            return;
        }

        if (boxes.Length < boxCount)
        {
            boxes = new JBoundingBox[boxCount];
            order = new int[boxCount];
            narrow = new int[boxCount];
            wide = new int[boxCount];
        }

        count = boxCount;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
        }
    }

    public void Set(int place, in JBoundingBox box) => boxes[place] = box;

    public void Sort()
    {
        float right = float.NegativeInfinity;
        for (int k = 0; k < count; k++)
        {
            int place = order[k];
            float low = boxes[place].Min.X;
            right = MathF.Max(right, boxes[place].Max.X);
            int j = k - 1;
            while (j >= 0 && boxes[order[j]].Min.X > low)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = place;
        }

        float limit = count > 0 ? (right - boxes[order[0]].Min.X) * WideShare : 0f;
        widest = 0f;
        narrowCount = 0;
        wideCount = 0;
        for (int k = 0; k < count; k++)
        {
            int place = order[k];
            float width = boxes[place].Max.X - boxes[place].Min.X;
            if (width > limit)
            {
                wide[wideCount++] = place;
            }
            else
            {
                narrow[narrowCount++] = place;
                widest = MathF.Max(widest, width);
            }
        }
    }

    /// <summary>
    /// The places of the boxes that may reach into [<paramref name="low"/>, <paramref name="high"/>]
    /// along x: those of the order near it, then the wide ones. Walked in place, without a list.
    /// </summary>
    public Candidates Near(float low, float high) =>
        new(this, FirstAtOrPast(low - widest), FirstAtOrPast(MathF.BitIncrement(high)));

    /// <summary>The first position in the order whose box starts at or past <paramref name="x"/>.</summary>
    private int FirstAtOrPast(float x)
    {
        int low = 0;
        int high = narrowCount;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (boxes[narrow[middle]].Min.X < x)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>The places a search along x returns, walked in place.</summary>
    public readonly struct Candidates(BoxesAlongX boxes, int from, int to)
    {
        public Enumerator GetEnumerator() => new(boxes, from, to);

        public struct Enumerator(BoxesAlongX boxes, int from, int to)
        {
            // Positions in the order first, then (past its end) the wide boxes.
            private int position = from - 1;
            private int widePosition = -1;

            public readonly int Current => widePosition < 0 ? boxes.narrow[position] : boxes.wide[widePosition];

            public bool MoveNext()
            {
                if (widePosition < 0 && ++position < to)
                {
                    return true;
                }

                return ++widePosition < boxes.wideCount;
            }
        }
    }
}
