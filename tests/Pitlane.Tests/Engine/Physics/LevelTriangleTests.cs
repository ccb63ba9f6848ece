/*
 * Compares LevelTriangle with the physics library's JTriangle on 20,000 random triangles and rays
 * from a fixed seed. Hit, distance and normal must agree bit for bit, on misses too, so the
 * arithmetic may not be reordered even where the result is mathematically equal.
 */
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>The level's triangles answer rays exactly as the physics library's triangle test does, to the last bit.</summary>
public class LevelTriangleTests
{
    [Fact]
    public void Rays_get_the_library_test_answers_bit_for_bit()
    {
        var random = new Random(3);
        int hits = 0;
        for (int i = 0; i < 20000; i++)
        {
            JVector a = Next(random, 2f), b = a + Next(random, 1f), c = a + Next(random, 1f);
            var origin = a + Next(random, 1.5f) + new JVector(0f, 1f, 0f);

            // Rays that come down onto the triangles, that graze them, and some that leave them.
            var direction = i % 5 == 0 ? Next(random, 1f) : (a + ((b - a) * 0.3f) + ((c - a) * 0.3f) + (Next(random, 0.4f) - origin));
            // Each seventh ray runs along an edge, parallel to the triangle's plane, where the
            // division for the distance degenerates. This overrides the direction chosen above.
            if (i % 7 == 0)
            {
                direction = b - a;
            }

            bool expected = new JTriangle(a, b, c).RayIntersect(origin, direction, JTriangle.CullMode.BackFacing, out var expectedNormal, out float expectedLambda);
            bool actual = new LevelTriangle(a, b, c).RayIntersect(origin, direction, out var normal, out float lambda);

            Assert.Equal(expected, actual);
            // Comparing bits tells 0 from −0 and lets equal NaN patterns match.
            Assert.Equal(BitConverter.SingleToInt32Bits(expectedLambda), BitConverter.SingleToInt32Bits(lambda));
            Assert.Equal(Bits(expectedNormal), Bits(normal));
            hits += actual ? 1 : 0;
        }

        // Keeps the comparison meaningful: both hits and misses must occur in number.
        Assert.InRange(hits, 1000, 18000);
    }

    /// <summary>
    /// Each component lies between −half and half.
    /// </summary>
    private static JVector Next(Random random, float half) =>
        new(((float)random.NextDouble() * 2f - 1f) * half, ((float)random.NextDouble() * 2f - 1f) * half, ((float)random.NextDouble() * 2f - 1f) * half);

    private static (int, int, int) Bits(JVector v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
