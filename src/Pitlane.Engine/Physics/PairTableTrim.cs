using System.Reflection;
using Jitter2.Collision;

namespace Pitlane.Engine.Physics;

/// <summary>
/// The physics library keeps the broad phase's pairs in a hash table of at least 16,384 slots and
/// walks every slot twice each step, whatever few pairs it holds: for a race of a few cars that
/// walk costs more than the rest of the step. The table works at any power-of-two size, so after
/// each step it is cut down to a size suited to the most pairs it has held in this world. When
/// more pairs arrive than that size can take, the library makes it large again by itself (a new
/// array of 16,384 slots); sizing by the most pairs seen keeps that to the first seconds of a
/// race. The table is not part of the library's public surface; if it is not where this looks
/// for it, nothing is trimmed and only speed is lost.
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>The smallest table kept.</summary>
    private const int SmallestSize = 4096;

    /// <summary>
    /// Slots kept for each of the most pairs seen: the library grows a table once it is half full,
    /// so the pairs may become three times as many as ever before that happens.
    /// </summary>
    private const int SlotsPerPair = 6;

    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? Resize =
        TableField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    private int mostPairs;

    /// <summary>Whether the table was found, so trimming takes effect.</summary>
    public static bool Available => Resize is not null;

    public void Trim(DynamicTree tree)
    {
        if (Resize is null)
        {
            return;
        }

        var (size, count) = tree.HashSetInfo;
        mostPairs = Math.Max(mostPairs, count);
        int wanted = SmallestSize;
        while (wanted < SlotsPerPair * mostPairs)
        {
            wanted *= 2;
        }

        if (size > wanted && TableField!.GetValue(tree) is { } table)
        {
            Resize.Invoke(table, [wanted]);
        }
    }
}
