using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>The 36 bindings of the two local players, by player, device and action.</summary>
public sealed class BindingSet
{
    /// <summary>The devices in the order the bindings are written: pad, then keyboard.</summary>
    public static readonly IReadOnlyList<BindingDevice> Devices = [BindingDevice.Pad, BindingDevice.Desktop];

    private readonly string[] values = new string[PrefKeys.BindingPlayers * 2 * BindingActions.Count];

    public BindingSet() => Array.Fill(values, string.Empty);

    public string Get(int player, BindingDevice device, BindingAction action) => values[Index(player, device, action)];

    public void Set(int player, BindingDevice device, BindingAction action, string value) => values[Index(player, device, action)] = value;

    /// <summary>The bindings exactly as stored (a missing key reads as "").</summary>
    public static BindingSet Stored(IPreferenceStore store)
    {
        var set = new BindingSet();
        ForEach((player, device, action) => set.Set(player, device, action, store.GetString(PrefKeys.Binding(player, device, action))));
        return set;
    }

    /// <summary>Visits every binding in the order they are written: player 1 pad, player 1 keyboard, player 2 pad, player 2 keyboard.</summary>
    public static void ForEach(Action<int, BindingDevice, BindingAction> visit)
    {
        for (int player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            foreach (var device in Devices)
            {
                foreach (var action in BindingActions.All)
                {
                    visit(player, device, action);
                }
            }
        }
    }

    private static int Index(int player, BindingDevice device, BindingAction action)
    {
        PrefKeys.RequireBindingPlayer(player);
        return (((player - 1) * 2) + (int)device) * BindingActions.Count + (int)action;
    }
}
