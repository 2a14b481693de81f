namespace Marrowvale.Engine;

/// <summary>
/// The 32 object layers, by number and by name. The engine names the few layers it uses itself; a game
/// registers the names of its own layers at start-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    public const int All = ~0;

    private static readonly string[] Names = new string[Count];
    private static readonly Lock Gate = new();

    static Layers()
    {
        Array.Fill(Names, "");
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[UI] = "UI";
    }

    /// <summary>
    /// Gives <paramref name="layer"/> its name. Registering the same pair again does nothing; a number
    /// that already has another name, or a name already on another number, is a programming error.
    /// </summary>
    public static void Register(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (Names[layer] == name) return;
            if (Names[layer].Length > 0)
                throw new InvalidOperationException($"layer {layer} is already named \"{Names[layer]}\", not \"{name}\"");
            int other = Array.IndexOf(Names, name);
            if (other >= 0) throw new InvalidOperationException($"the layer name \"{name}\" is already on layer {other}, not {layer}");
            Names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate) return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer; empty for a layer nobody named and for numbers outside 0 … 31.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Count) return "";
        lock (Gate) return Names[layer];
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int Mask(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
