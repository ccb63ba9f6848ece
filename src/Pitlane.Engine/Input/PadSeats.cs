using System.Globalization;
using System.Text;

namespace Pitlane.Engine.Input;

/// <summary>
/// Which pad position (1–8, the j of "Joystick" j "Button" b) each connected pad takes, so that a
/// player's pad keeps its number whatever order the pads are plugged in. Each position remembers
/// the pad it last held, by the pad's name and, for pads of the same name, by the order they
/// arrived in (the first of two alike is "#1", the next "#2"; one that leaves frees its number for
/// the next of that name to arrive). A pad that arrives takes the position that remembers it when
/// that one is free, otherwise the lowest free position, which then remembers it. A pad pulled
/// out leaves its position empty, so the others keep theirs, and plugged back it takes it again.
/// The memory can be written out and read back (<see cref="Describe"/>, <see cref="Restore"/>), so
/// it outlives a restart; <see cref="Changed"/> reports each change of it.
/// </summary>
public sealed class PadSeats
{
    /// <summary>The preference under which the runtime keeps the memory.</summary>
    public const string PreferenceKey = "PadSeats";

    private const int Count = KeyNames.JoystickCount;

    private readonly string?[] rememberedName = new string?[Count];
    private readonly int[] rememberedOrdinal = new int[Count];

    // Per device slot (the backend's pad numbers): the pad last seen there, its number among
    // pads of its name, and the position it sits at (0 while none).
    private readonly string?[] deviceName = new string?[Count];
    private readonly int[] deviceOrdinal = new int[Count];
    private readonly int[] deviceSeat = new int[Count];
    private readonly int[] seatOf = new int[Count];
    private readonly bool[] arrived = new bool[Count];

    public PadSeats()
    {
        for (int d = 0; d < Count; d++)
        {
            seatOf[d] = d + 1;
        }
    }

    /// <summary>Called with <see cref="Describe"/> whenever a position comes to remember another pad.</summary>
    public event Action<string>? Changed;

    /// <summary>
    /// The position of each device slot's pad (entry d for the backend's pad d + 1). A slot with no
    /// pad connected keeps its own number, so scripted presses on it read as they were made.
    /// </summary>
    internal ReadOnlySpan<int> SeatOfDevice => seatOf;

    /// <summary>The pad remembered at <paramref name="seat"/> (1–8), as "name #n", or "" when none.</summary>
    public string RememberedAt(int seat)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seat, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seat, Count);
        return rememberedName[seat - 1] is { } name ? name + " #" + rememberedOrdinal[seat - 1].ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>
    /// The memory as one line of text: an entry "position|number|name" per remembered position,
    /// separated by ";" (a name's "%", "|", ";" and control characters written as %XX), so that it
    /// reads as one value wherever preferences are listed.
    /// </summary>
    public string Describe()
    {
        var text = new StringBuilder();
        for (int s = 0; s < Count; s++)
        {
            if (rememberedName[s] is { } name)
            {
                text.Append(text.Length > 0 ? ";" : "").Append(CultureInfo.InvariantCulture, $"{s + 1}|{rememberedOrdinal[s]}|");
                foreach (char c in name)
                {
                    if (c is '%' or '|' or ';' || char.IsControl(c))
                    {
                        text.Append(CultureInfo.InvariantCulture, $"%{(int)c:X2}");
                    }
                    else
                    {
                        text.Append(c);
                    }
                }
            }
        }

        return text.ToString();
    }

    /// <summary>Takes back a memory written by <see cref="Describe"/>; entries that do not read so are skipped.</summary>
    public void Restore(string? text)
    {
        Array.Clear(rememberedName);
        Array.Clear(rememberedOrdinal);
        foreach (var entry in (text ?? "").Split(';'))
        {
            var parts = entry.Split('|', 3);
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int seat) && seat is >= 1 and <= Count
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int ordinal) && ordinal >= 1
                && Uri.UnescapeDataString(parts[2]) is { Length: > 0 } name)
            {
                rememberedName[seat - 1] = name;
                rememberedOrdinal[seat - 1] = ordinal;
            }
        }
    }

    /// <summary>
    /// Moves the pad at position <paramref name="from"/> to the free position <paramref name="to"/>,
    /// which remembers it from then on (a player taking a pad that sat at another player's number).
    /// False, and nothing changes, when no pad sits at <paramref name="from"/> or one sits at
    /// <paramref name="to"/>. The move shows from the next reading on.
    /// </summary>
    internal bool Move(int from, int to)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(from, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(from, Count);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(to, Count);
        int device = Array.IndexOf(deviceSeat, from);
        if (device < 0 || Taken(to))
        {
            return false;
        }

        deviceSeat[device] = to;
        seatOf[device] = to;
        Forget(deviceName[device]!, deviceOrdinal[device]);
        rememberedName[to - 1] = deviceName[device];
        rememberedOrdinal[to - 1] = deviceOrdinal[device];
        Changed?.Invoke(Describe());
        return true;
    }

    /// <summary>Notes the pads that left and seats the ones that arrived since the last reading.</summary>
    internal void Update(InputSnapshot device)
    {
        for (int d = 0; d < Count; d++)
        {
            arrived[d] = false;
            if (deviceName[d] is not null && !string.Equals(device.GetJoystickName(d + 1), deviceName[d], StringComparison.Ordinal))
            {
                deviceName[d] = null;
                deviceSeat[d] = 0;
                seatOf[d] = d + 1;
            }
        }

        bool any = false;
        for (int d = 0; d < Count; d++)
        {
            string? name = device.GetJoystickName(d + 1);
            if (name is not null && deviceName[d] is null)
            {
                deviceName[d] = name;
                deviceOrdinal[d] = FreeOrdinal(name, d);
                arrived[d] = true;
                any = true;
            }
        }

        if (any)
        {
            Seat();
        }
    }

    private void Seat()
    {
        bool changed = false;

        // Pads back at a free position of their own first, so that a newcomer listed before them
        // does not take it.
        for (int d = 0; d < Count; d++)
        {
            if (arrived[d] && Remembered(d) is int seat && !Taken(seat))
            {
                deviceSeat[d] = seat;
            }
        }

        for (int d = 0; d < Count; d++)
        {
            if (arrived[d] && deviceSeat[d] == 0 && LowestFree() is int seat)
            {
                deviceSeat[d] = seat;
                Forget(deviceName[d]!, deviceOrdinal[d]);
                rememberedName[seat - 1] = deviceName[d];
                rememberedOrdinal[seat - 1] = deviceOrdinal[d];
                changed = true;
            }
        }

        for (int d = 0; d < Count; d++)
        {
            seatOf[d] = deviceSeat[d] != 0 ? deviceSeat[d] : d + 1;
        }

        if (changed)
        {
            Changed?.Invoke(Describe());
        }
    }

    /// <summary>The lowest number not held by another connected pad of the same name.</summary>
    private int FreeOrdinal(string name, int self)
    {
        for (int ordinal = 1; ; ordinal++)
        {
            bool used = false;
            for (int d = 0; d < Count && !used; d++)
            {
                used = d != self && deviceOrdinal[d] == ordinal && string.Equals(deviceName[d], name, StringComparison.Ordinal);
            }

            if (!used)
            {
                return ordinal;
            }
        }
    }

    private int? Remembered(int device)
    {
        for (int s = 0; s < Count; s++)
        {
            if (rememberedOrdinal[s] == deviceOrdinal[device] && string.Equals(rememberedName[s], deviceName[device], StringComparison.Ordinal))
            {
                return s + 1;
            }
        }

        return null;
    }

    private bool Taken(int seat)
    {
        foreach (int s in deviceSeat)
        {
            if (s == seat)
            {
                return true;
            }
        }

        return false;
    }

    private int? LowestFree()
    {
        for (int seat = 1; seat <= Count; seat++)
        {
            if (!Taken(seat))
            {
                return seat;
            }
        }

        return null;
    }

    private void Forget(string name, int ordinal)
    {
        for (int s = 0; s < Count; s++)
        {
            if (rememberedOrdinal[s] == ordinal && string.Equals(rememberedName[s], name, StringComparison.Ordinal))
            {
                rememberedName[s] = null;
                rememberedOrdinal[s] = 0;
            }
        }
    }
}
