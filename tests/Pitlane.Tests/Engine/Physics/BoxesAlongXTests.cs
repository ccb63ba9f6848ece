using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// A search along x, the wide boxes included, finds every box whose stretch of x
/// meets the stretch searched, however the boxes lie and move between sorts; and a box reaching
/// over most of the others does not make every search reach back over them all.
/// </summary>
public class BoxesAlongXTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Finds_every_box_meeting_the_stretch(int wideBoxes)
    {
        var random = new Random(11);
        var boxes = new BoxesAlongX();
        var placed = new JBoundingBox[60];
        boxes.Resize(placed.Length);
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < placed.Length; i++)
            {
                float low = (float)random.NextDouble() * 100f;
                float width = i < wideBoxes ? 60f + (float)random.NextDouble() * 80f : (float)random.NextDouble() * 2f;
                placed[i] = new JBoundingBox(new JVector(low - (i < wideBoxes ? 50f : 0f), 0f, 0f), new JVector(low + width, 1f, 1f));
                boxes.Set(i, placed[i]);
            }

            boxes.Sort();
            for (int query = 0; query < 50; query++)
            {
                float low = (float)random.NextDouble() * 110f - 5f;
                float high = low + (float)random.NextDouble() * 3f;
                var found = new List<int>();
                foreach (int place in boxes.Near(low, high))
                {
                    found.Add(place);
                }

                for (int i = 0; i < placed.Length; i++)
                {
                    bool meets = placed[i].Min.X <= high && placed[i].Max.X >= low;
                    Assert.True(!meets || found.Contains(i), $"round {round}: box {i} meets [{low}, {high}] but was not found");
                }

                // The narrow boxes are at most 2 long: a search of at most 3 sees only those near it,
                // and the wide ones besides.
                Assert.True(found.Count <= 30 + wideBoxes, $"a search looked at {found.Count} boxes");
                Assert.Equal(found.Count, found.Distinct().Count());
            }
        }
    }
}
