/*
 * Checks that writing and reading a transform's angles through LocalEulerAnglesCache gives the
 * same result as using the transform directly. The hazard is that the cache remembers angles while
 * other code may turn the same transform. Writes are therefore compared with a plain write on a
 * fresh transform, and reads are repeated after the rotation was changed from outside.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Tests.Game.Car;

public class LocalEulerAnglesCacheTests
{
    private static Transform NewTransform()
    {
        var host = new HeadlessHost(new SceneList());
        return host.Open("Empty", _ => { }).CreateObject("Wheel").Transform;
    }

    /// <summary>The rotation a plain write of those angles leaves, for comparison bit for bit.</summary>
    private static Quaternion Written(Vector3 angles)
    {
        var plain = NewTransform();
        plain.LocalEulerAngles = angles;
        return plain.LocalRotation;
    }

    /// <summary>
    /// Compares raw bits because float equality would let 0 and -0 pass as the same and a tolerance
    /// would hide small drift.
    /// </summary>
    private static int[] Bits(Quaternion q) =>
        new[] { q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits).ToArray();

    public static TheoryData<string, Vector3, Vector3, bool> Writes() => new()
    {
        // what, first angles, second angles, turned by something else in between
        { "the same angles again", new Vector3(0f, 20f, 0f), new Vector3(0f, 20f, 0f), false },
        { "the same angles after something else turned it", new Vector3(0f, 20f, 0f), new Vector3(0f, 20f, 0f), true },
        { "other angles", new Vector3(0f, 20f, 0f), new Vector3(0f, 19.5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_leaves_the_rotation_a_plain_write_would(string what, Vector3 first, Vector3 second, bool turnedBetween)
    {
        var transform = NewTransform();
        var angles = new LocalEulerAnglesCache();
        angles.Set(transform, first);
        if (turnedBetween)
        {
            // Turns the wheel without telling the cache, which last wrote 20 degrees about Y. A
            // cache that skipped the second, equal write without looking at the rotation would
            // leave the 30 degrees about X.
            transform.LocalRotation = Euler.ToQuaternion(30f, 0f, 0f);
        }

        angles.Set(transform, second);

        Assert.True(Bits(Written(second)).SequenceEqual(Bits(transform.LocalRotation)), what);
    }

    [Fact]
    public void A_read_follows_a_rotation_set_by_something_else()
    {
        var transform = NewTransform();
        var angles = new LocalEulerAnglesCache();
        angles.Set(transform, new Vector3(0f, 0f, 5f));
        Assert.Equal(transform.LocalEulerAngles, angles.Get(transform));

        transform.LocalRotation = Euler.ToQuaternion(0f, 40f, 0f);
        Assert.Equal(transform.LocalEulerAngles, angles.Get(transform));
        // Rounded to three places, because the 40 degrees have been through a quaternion and back.
        Assert.Equal(40f, angles.Get(transform).Y, 3);
    }
}
