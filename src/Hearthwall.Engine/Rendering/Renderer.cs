using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Base of everything drawn in the world. Drawn while active and enabled, sorted by world z
/// (larger z first, so a smaller z is nearer the camera), then by <see cref="SortingOrder"/>, then
/// by creation.
/// </summary>
public abstract class Renderer : Component
{
    internal int RegistryIndex = -1;

    /// <summary>Breaks ties between renderers at the same z; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Hidden without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    protected override void OnActivated() => GameObject.World.Rendering.Add(this);

    protected override void OnDeactivated() => Owner?.World.Rendering.Remove(this);

    /// <summary>The world z this renderer sorts by.</summary>
    internal float SortZ => Transform.Position.Z;

    internal long CreationStamp => InstanceId;
}

/// <summary>Stable integer ids of per-renderer parameter names.</summary>
public static class ShaderParams
{
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);

    public static readonly int FillAmount = Id("_FillAmount");
    public static readonly int FillDirection = Id("_FillDirection");

    public static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_ids)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_ids.Count + 1;
                s_ids[name] = id;
            }
            return id;
        }
    }
}

/// <summary>
/// A per-renderer parameter block. The sprite path honours "_FillAmount" (0 to 1) and
/// "_FillDirection" (0 left to right, 1 right to left, 2 bottom to top, 3 top to bottom) by
/// cropping the drawn sprite.
/// </summary>
public sealed class RendererParams
{
    // Made at the first value: most renderers never get one, and every sprite renderer has a block.
    private Dictionary<int, float>? _floats;
    private Dictionary<int, int>? _ints;

    public void SetFloat(int id, float value) => (_floats ??= new())[id] = value;

    public void SetInt(int id, int value) => (_ints ??= new())[id] = value;

    public float GetFloat(int id, float fallback = 0f) => _floats is not null && _floats.TryGetValue(id, out var v) ? v : fallback;

    public int GetInt(int id, int fallback = 0) => _ints is not null && _ints.TryGetValue(id, out var v) ? v : fallback;

    public bool HasFloat(int id) => _floats is not null && _floats.ContainsKey(id);

    public bool HasInt(int id) => _ints is not null && _ints.ContainsKey(id);

    public bool IsEmpty => (_floats is null || _floats.Count == 0) && (_ints is null || _ints.Count == 0);

    public void Clear()
    {
        _floats?.Clear();
        _ints?.Clear();
    }

    public void CopyFrom(RendererParams other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        Clear();
        if (other._floats is not null)
            foreach (var kv in other._floats) SetFloat(kv.Key, kv.Value);
        if (other._ints is not null)
            foreach (var kv in other._ints) SetInt(kv.Key, kv.Value);
    }
}

/// <summary>How an animator bends a sprite renderer's drawing without moving its transform.</summary>
public struct SpritePose
{
    public Vector2 Offset;
    public float Rotation;
    public Vector2 Scale;

    public static SpritePose Identity => new() { Scale = Vector2.One };
}
