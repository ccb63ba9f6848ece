using System.Reflection;
using Jitter2.Collision;

namespace Pitlane.Engine.Physics;

/// <summary>
/// The physics library keeps the broad phase's pairs in a hash table of at least 16,384 slots and
/// walks every slot twice each step, whatever few pairs it holds: for a race of a few cars that
/// walk costs more than the rest of the step. The table works at any power-of-two size, so after
/// each step it is cut down to a size suited to the pairs it holds (it grows back by itself when
/// more pairs arrive). The table is not part of the library's public surface; if it is not where
/// this looks for it, nothing is trimmed and only speed is lost.
/// </summary>
internal static class PairTableTrim
{
    /// <summary>The smallest table kept: room for the few hundred pairs of a race of four cars.</summary>
    private const int SmallestSize = 4096;

    /// <summary>
    /// Slots kept per pair. The library doubles a table once it is half full, and then straight
    /// back to its own smallest size; this much room makes that rare.
    /// </summary>
    private const int SlotsPerPair = 8;

    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? Resize =
        TableField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Whether the table was found, so trimming takes effect.</summary>
    public static bool Available => Resize is not null;

    public static void Trim(DynamicTree tree)
    {
        if (Resize is null)
        {
            return;
        }

        var (size, count) = tree.HashSetInfo;
        int wanted = SmallestSize;
        while (wanted < SlotsPerPair * count)
        {
            wanted *= 2;
        }

        // Shrink only when well oversized, so a table near its size is not rebuilt step after step.
        if (size >= 2 * wanted && TableField!.GetValue(tree) is { } table)
        {
            Resize.Invoke(table, [wanted]);
        }
    }
}
