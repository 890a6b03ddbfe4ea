namespace Hearthwall.Engine;

/// <summary>The named physics layers. Masks are bit sets of layer indices.</summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int UI = 5;
    public const int Building = 6;
    public const int Grid = 7;
    public const int Player = 8;
    public const int Enemy = 9;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    private static readonly string?[] s_names = CreateNames();

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        names[UI] = "UI";
        names[Building] = "Building";
        names[Grid] = "Grid";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        return names;
    }

    /// <summary>Layer index of a name; throws for a name that is not a layer.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < Count; i++)
            if (s_names[i] == name) return i;
        throw new ArgumentException($"'{name}' is not a layer name.", nameof(name));
    }

    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? s_names[layer] ?? "" : throw new ArgumentOutOfRangeException(nameof(layer));

    /// <summary>The mask of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
