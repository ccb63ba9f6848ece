using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Car;

/// <summary>
/// Reads and writes one transform's local Euler angles, skipping the conversion when its input is
/// the very same as last time: the same rotation gives the same angles, and writing the same angles
/// onto the rotation they gave leaves it as it is. The transform ends up exactly as if every read
/// and write were done; only the work (and the stale marks below it) are saved.
/// </summary>
internal struct LocalEulerAnglesCache
{
    private bool readKnown;
    private Quaternion read;
    private Vector3 readAngles;
    private bool writtenKnown;
    private Vector3 written;
    private Quaternion result;

    public Vector3 Get(Transform transform)
    {
        var rotation = transform.LocalRotation;
        if (!readKnown || !SameBits(rotation, read))
        {
            read = rotation;
            readAngles = transform.LocalEulerAngles;
            readKnown = true;
        }

        return readAngles;
    }

    public void Set(Transform transform, Vector3 angles)
    {
        if (writtenKnown && SameBits(angles, written) && SameBits(transform.LocalRotation, result))
        {
            return;
        }

        transform.LocalEulerAngles = angles;
        written = angles;
        result = transform.LocalRotation;
        writtenKnown = true;
    }

    // Bit for bit: floats that compare equal without being the same bits (0 and -0) are not taken for each other.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
