using System.Buffers.Binary;
using System.Numerics;

namespace Pitlane.Game.Modes.Ghost;

/// <summary>
/// The stored form of a ghost lap: a small binary record in base64, so it fits a string
/// preference. Version 1 holds, in order: the version byte; the sample interval and the lead (µs);
/// the lap time and the checkpoint times (ms, a checkpoint not passed as 0, others as ms + 1); the
/// sample count; then each sample's position (1/4096 unit) and rotation (1/16384 per quaternion
/// component), the first as it is and each later one as its change from the change before
/// (smooth driving makes those changes tiny), every number a zigzag varint; and a 32-bit checksum
/// of all of it. A record that is damaged, cut short or of another version is refused with the
/// reason, never half read.
/// </summary>
public static class GhostLapCodec
{
    public const byte Version = 1;

    /// <summary>The most characters a stored lap may take.</summary>
    public const int MaxStoredChars = 64 * 1024 - 1;

    /// <summary>Samples a lap may hold when read (ten minutes at every fixed step).</summary>
    public const int MaxSamples = 30_000;

    public const int MaxSplits = 256;

    private const float PositionQuantum = 4096f;
    private const float RotationQuantum = 16384f;

    /// <summary>Positions beyond this, in units, cannot be stored (nor come from a real track).</summary>
    private const float PositionLimit = 100_000f;

    private const int Channels = 7;
    private const int MaxVarintBytes = 5;

    /// <summary>The strides tried, finest first, until the record fits <see cref="MaxStoredChars"/>.</summary>
    private static readonly int[] Strides = [1, 2, 3, 4, 6, 8];

    /// <summary>
    /// The stored form of a lap recorded at every <paramref name="stepSeconds"/>, keeping every
    /// sample when the record fits and fewer (every second, third … sample) when it would not;
    /// null when even the coarsest does not fit or a position is out of reach.
    /// </summary>
    public static string? Encode(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations, float stepSeconds, float leadSeconds, int lapMilliseconds, ReadOnlySpan<int> splitMilliseconds)
    {
        if (positions.Length < 2 || positions.Length != rotations.Length || splitMilliseconds.Length > MaxSplits || stepSeconds <= 0f)
        {
            return null;
        }

        foreach (var p in positions)
        {
            if (!(MathF.Abs(p.X) < PositionLimit && MathF.Abs(p.Y) < PositionLimit && MathF.Abs(p.Z) < PositionLimit))
            {
                return null;
            }
        }

        foreach (int stride in Strides)
        {
            int count = (positions.Length - 1 + stride - 1) / stride + 1;
            if (count > MaxSamples)
            {
                continue;
            }

            var bytes = Write(positions, rotations, stride, count, stepSeconds, leadSeconds, lapMilliseconds, splitMilliseconds);
            if ((bytes.Length + 2) / 3 * 4 <= MaxStoredChars)
            {
                return Convert.ToBase64String(bytes);
            }
        }

        return null;
    }

    /// <summary>The stored form of a lap as it is, one record sample per lap sample.</summary>
    public static string? Encode(GhostLap lap) =>
        Encode(lap.Positions, lap.Rotations, lap.SampleSeconds, lap.LeadSeconds, lap.LapMilliseconds, lap.SplitMilliseconds);

    /// <summary>The lap a stored value holds; null with <paramref name="problem"/> saying why when it holds none.</summary>
    public static GhostLap? Decode(string value, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(value);
        }
        catch (FormatException)
        {
            problem = "it is not base64";
            return null;
        }

        if (bytes.Length < 1 + 4)
        {
            problem = "it is too short";
            return null;
        }

        if (bytes[0] != Version)
        {
            problem = $"its version {bytes[0]} is not {Version}";
            return null;
        }

        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)) != Checksum(body))
        {
            problem = "its checksum does not match";
            return null;
        }

        var reader = new Reader(body[1..]);
        var lap = Read(ref reader, out problem);
        if (lap is not null && !reader.AtEnd)
        {
            problem = "it has bytes past its last sample";
            return null;
        }

        return lap;
    }

    private static byte[] Write(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations, int stride, int count, float stepSeconds, float leadSeconds, int lapMilliseconds, ReadOnlySpan<int> splits)
    {
        var buffer = new byte[1 + (4 + splits.Length) * MaxVarintBytes + count * Channels * MaxVarintBytes + MaxVarintBytes + 4];
        int n = 0;
        buffer[n++] = Version;
        WriteVarint(buffer, ref n, Micros(stepSeconds * stride));
        WriteVarint(buffer, ref n, Micros(leadSeconds));
        WriteVarint(buffer, ref n, (uint)Math.Max(0, lapMilliseconds));
        WriteVarint(buffer, ref n, (uint)splits.Length);
        foreach (int split in splits)
        {
            WriteVarint(buffer, ref n, split < 0 ? 0u : (uint)split + 1u);
        }

        WriteVarint(buffer, ref n, (uint)count);
        Span<int> last = stackalloc int[Channels];
        Span<int> change = stackalloc int[Channels];
        Span<int> now = stackalloc int[Channels];
        var previousRotation = Quaternion.Identity;
        for (int s = 0; s < count; s++)
        {
            // A record stops on a whole stride past the lap's last sample; the poses after the end
            // stand at the last one.
            int i = Math.Min(s * stride, positions.Length - 1);
            var q = Quaternion.Normalize(rotations[i]);
            if (s > 0 && Quaternion.Dot(q, previousRotation) < 0f)
            {
                // q and −q are one rotation: keep the one near the last, so the changes stay small.
                q = -q;
            }

            previousRotation = q;
            Quantise(positions[i], q, now);
            for (int c = 0; c < Channels; c++)
            {
                int value = s == 0 ? now[c] : now[c] - last[c] - change[c];
                WriteVarint(buffer, ref n, ZigZag(value));
                change[c] = s == 0 ? 0 : now[c] - last[c];
                last[c] = now[c];
            }
        }

        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(n), Checksum(buffer.AsSpan(0, n)));
        n += 4;
        return buffer.AsSpan(0, n).ToArray();
    }

    private static GhostLap? Read(ref Reader reader, out string problem)
    {
        problem = "it is cut short";
        if (!reader.Varint(out uint intervalMicros) || !reader.Varint(out uint leadMicros) || !reader.Varint(out uint lapMs) || !reader.Varint(out uint splitCount))
        {
            return null;
        }

        if (intervalMicros == 0 || leadMicros > intervalMicros || lapMs > int.MaxValue || splitCount > MaxSplits)
        {
            problem = "its timing is out of range";
            return null;
        }

        var splits = new int[splitCount];
        for (int i = 0; i < splits.Length; i++)
        {
            if (!reader.Varint(out uint split))
            {
                return null;
            }

            splits[i] = split == 0 ? GhostLap.NoSplit : (int)Math.Min(split - 1, int.MaxValue);
        }

        if (!reader.Varint(out uint count))
        {
            return null;
        }

        if (count < 2 || count > MaxSamples)
        {
            problem = $"it holds {count} samples";
            return null;
        }

        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        Span<long> last = stackalloc long[Channels];
        Span<long> change = stackalloc long[Channels];
        Span<long> now = stackalloc long[Channels];
        for (int s = 0; s < count; s++)
        {
            for (int c = 0; c < Channels; c++)
            {
                if (!reader.Varint(out uint coded))
                {
                    return null;
                }

                long value = UnZigZag(coded);
                now[c] = s == 0 ? value : last[c] + change[c] + value;
                if (Math.Abs(now[c]) > int.MaxValue)
                {
                    problem = "a sample is out of range";
                    return null;
                }

                change[c] = s == 0 ? 0 : now[c] - last[c];
                last[c] = now[c];
            }

            positions[s] = new Vector3(now[0], now[1], now[2]) / PositionQuantum;
            var q = new Quaternion(now[3] / RotationQuantum, now[4] / RotationQuantum, now[5] / RotationQuantum, now[6] / RotationQuantum);
            if (!(q.LengthSquared() > 0.25f && q.LengthSquared() < 4f))
            {
                problem = "a rotation is not one";
                return null;
            }

            rotations[s] = Quaternion.Normalize(q);
        }

        problem = "";
        return new GhostLap(intervalMicros / 1e6f, leadMicros / 1e6f, positions, rotations, (int)lapMs, splits);
    }

    private static void Quantise(Vector3 p, Quaternion q, Span<int> into)
    {
        into[0] = (int)MathF.Round(p.X * PositionQuantum);
        into[1] = (int)MathF.Round(p.Y * PositionQuantum);
        into[2] = (int)MathF.Round(p.Z * PositionQuantum);
        into[3] = (int)MathF.Round(q.X * RotationQuantum);
        into[4] = (int)MathF.Round(q.Y * RotationQuantum);
        into[5] = (int)MathF.Round(q.Z * RotationQuantum);
        into[6] = (int)MathF.Round(q.W * RotationQuantum);
    }

    private static uint Micros(float seconds) => (uint)Math.Clamp(MathF.Round(seconds * 1e6f), 0f, uint.MaxValue);

    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static long UnZigZag(uint value) => (long)(value >> 1) ^ -(long)(value & 1);

    private static void WriteVarint(byte[] buffer, ref int n, uint value)
    {
        while (value >= 0x80)
        {
            buffer[n++] = (byte)(value | 0x80);
            value >>= 7;
        }

        buffer[n++] = (byte)value;
    }

    /// <summary>FNV-1a over the record, so a changed byte is caught before anything is read.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 16777619;
        }

        return hash;
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;

        public readonly bool AtEnd => at == bytes.Length;

        public bool Varint(out uint value)
        {
            value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (at >= bytes.Length)
                {
                    return false;
                }

                byte b = bytes[at++];
                if (shift == 28 && b > 0x0F)
                {
                    return false;
                }

                value |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
