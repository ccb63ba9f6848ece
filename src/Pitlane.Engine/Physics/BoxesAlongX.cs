using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Boxes kept in order of their low x, so that the few whose stretch of x meets another stretch are
/// found without testing them all. The owner puts each box at its place and sorts; from one step to
/// the next the order hardly changes, so an insertion sort puts it right in about one pass.
/// </summary>
internal sealed class BoxesAlongX
{
    private JBoundingBox[] boxes = Array.Empty<JBoundingBox>();
    private int[] order = Array.Empty<int>();
    private int count;
    private float widest;

    /// <summary>The place of the box at this position in the order.</summary>
    public int this[int position] => order[position];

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
        widest = 0f;
        for (int k = 0; k < count; k++)
        {
            int place = order[k];
            float low = boxes[place].Min.X;
            widest = MathF.Max(widest, boxes[place].Max.X - low);
            int j = k - 1;
            while (j >= 0 && boxes[order[j]].Min.X > low)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = place;
        }
    }

    /// <summary>The positions in the order of the boxes that may reach into [<paramref name="low"/>, <paramref name="high"/>] along x.</summary>
    public (int From, int To) Near(float low, float high) =>
        (FirstAtOrPast(low - widest), FirstAtOrPast(MathF.BitIncrement(high)));

    /// <summary>The first position in the order whose box starts at or past <paramref name="x"/>.</summary>
    private int FirstAtOrPast(float x)
    {
        int low = 0;
        int high = count;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (boxes[order[middle]].Min.X < x)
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
}
