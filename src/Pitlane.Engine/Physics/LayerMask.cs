namespace Pitlane.Engine.Physics;

/// <summary>
/// A set of physics layers (0 to 31), one bit a layer: what a ray cast or overlap query may hit.
/// Layers get names through <see cref="SetLayerName"/> so that content can refer to them by name.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    private static readonly string[] Names = CreateNames();

    /// <summary>Every layer.</summary>
    public static LayerMask All => new(-1);

    /// <summary>No layer at all.</summary>
    public static LayerMask None => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the mask includes the layer.</summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; an unknown name is an error in the content that asked for it.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int value = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No physics layer is named '{name}'.", nameof(layerNames));
            }

            value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    /// <summary>The mask of the given layer numbers.</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        int value = 0;
        foreach (var layer in layers)
        {
            CheckLayer(layer);
            value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            for (int i = 0; i < Names.Length; i++)
            {
                if (Names[i].Length > 0 && Names[i] == name)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, empty when it has none.</summary>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer);
        lock (Names)
        {
            return Names[layer];
        }
    }

    /// <summary>Names a layer for the whole game (layer 0 is "Default").</summary>
    public static void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        lock (Names)
        {
            Names[layer] = name;
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        return names;
    }
}
