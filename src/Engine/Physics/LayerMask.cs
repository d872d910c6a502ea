namespace Engine.Physics;

/// <summary>
/// A set of the 32 physics layers as bits, and the table of layer names. The game names its own
/// layers with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    // Each world names its own layers.
    private static readonly WorldLocal<string[]> s_names = new(static () => DefaultNames());

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer with that name, or -1 (logged) when no layer has it.</summary>
    public static int NameToLayer(string? layerName)
    {
        int layer = Find(layerName);
        if (layer < 0)
        {
            Log.Error($"LayerMask-NameToLayer: no layer is named \"{layerName}\"");
        }
        return layer;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? s_names.Value[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = Find(name);
            if (layer < 0)
            {
                Log.Error($"LayerMask-GetMask: no layer is named \"{name}\"");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names (or with null or empty, unnames) a layer.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount)
        {
            Log.Error($"LayerMask-SetLayerName: layer {layer} is outside 0..{LayerCount - 1}");
            return;
        }
        s_names.Value[layer] = name ?? string.Empty;
    }

    /// <summary>Back to the built-in names (engine reset).</summary>
    public static void ResetNames() => s_names.Value = DefaultNames();

    private static string[] DefaultNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    private static int Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (int i = 0; i < LayerCount; i++)
        {
            if (s_names.Value[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;
}
