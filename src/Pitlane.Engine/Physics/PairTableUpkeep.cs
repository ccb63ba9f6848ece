using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Keeps the physics library's broad-phase pair table small. The library walks every slot of the
/// table each step, asking for each pair held whether it may still touch, yet it drops pairs that
/// have come apart only slowly (it looks at a 128th of the table per step) and keeps the table at
/// 16,384 slots at least. A car leaves every triangle it has passed in the table for over two
/// seconds, so a race of many cars holds several times the pairs that can touch.
/// Before each step this looks over more of the table for pairs that have come apart, through the
/// library's own check (the whole table every <see cref="StepsPerSweep"/> steps), and cuts the
/// table down to a size suited to the most pairs it has held in this world. When more pairs arrive
/// than that size can take, the library makes it large again by itself (a new array of 16,384
/// slots); sizing by the most pairs seen keeps that to the first seconds of a race. Neither the
/// table nor the check is part of the library's public surface, so the library's version is pinned;
/// if they are not where this looks for them, nothing is done and only speed is lost, and
/// <see cref="MissingMembers"/> names them (a test fails on it, so an upgrade cannot lose them unseen).
/// A trimmed or natively compiled build keeps the three members because this class names them.
/// </summary>
internal sealed class PairTableUpkeep
{
    /// <summary>The smallest table kept.</summary>
    private const int SmallestSize = 256;

    /// <summary>
    /// Slots kept for each of the most pairs seen: the library grows a table once it is half full,
    /// so the pairs may become half as many again as ever before that happens (each time they do,
    /// the most seen rises with them, so it happens in the first seconds of a race only). The
    /// table is walked whole every step, so every slot kept empty costs a look each step.
    /// </summary>
    private const int SlotsPerPair = 3;

    /// <summary>The library's check looks at this share of the table per call.</summary>
    private const int LibraryShare = 128;

    /// <summary>Steps in which the whole table is looked over once (the library's own call included).</summary>
    private const int StepsPerSweep = 16;

    /// <summary>The library's type of the pair table, named as the library names it.</summary>
    private const string TableTypeName = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? TableField = FindTableField();

    private static readonly MethodInfo? Resize = TableField is null
        ? null
        : Type.GetType(TableTypeName)?.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    private static readonly MethodInfo? PruneMethod =
        typeof(DynamicTree).GetMethod("PruneInvalidPairs", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) is { ReturnType: var type } method && type == typeof(void)
            ? method
            : null;

    private DynamicTree? prunedTree;
    private Action? prune;
    private int mostPairs;

    /// <summary>The tree's pair table, when its type is the one whose resize this calls.</summary>
    private static FieldInfo? FindTableField()
    {
        var field = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
        return field is not null && field.FieldType == Type.GetType(TableTypeName) ? field : null;
    }

    /// <summary>The library members this relies on that were not found, or null when all were (the upkeep takes effect).</summary>
    public static string? MissingMembers
    {
        get
        {
            var missing = new List<string>();
            if (TableField is null)
            {
                missing.Add($"{nameof(DynamicTree)}.potentialPairs");
            }
            else if (Resize is null)
            {
                missing.Add($"{TableField.FieldType.Name}.Resize(int)");
            }

            if (PruneMethod is null)
            {
                missing.Add($"{nameof(DynamicTree)}.PruneInvalidPairs()");
            }

            return missing.Count == 0 ? null : string.Join(", ", missing);
        }
    }

    public void BeforeStep(DynamicTree tree)
    {
        DropPairsApart(tree);
        Trim(tree);
    }

    private void DropPairsApart(DynamicTree tree)
    {
        if (PruneMethod is null)
        {
            return;
        }

        if (prunedTree != tree)
        {
            prunedTree = tree;
            prune = PruneMethod.CreateDelegate<Action>(tree);
        }

        for (int i = 1; i < LibraryShare / StepsPerSweep; i++)
        {
            prune!();
        }
    }

    private void Trim(DynamicTree tree)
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
