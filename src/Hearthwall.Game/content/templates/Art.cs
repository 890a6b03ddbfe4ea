using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Small helpers the builders share: named art at a scale, and child objects.</summary>
internal static class Art
{
    /// <summary>Cell-sized art (256 px) spans one world unit at this scale.</summary>
    public const float CellArtPpu = 256f;

    public static Sprite? Get(string name, float pixelsPerUnit = CellArtPpu) => AssetLibrary.Current.GetSprite(name, pixelsPerUnit);

    /// <summary>A new child of <paramref name="parent"/> at a local position.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A child that draws the named art.</summary>
    public static SpriteRenderer SpriteChild(GameObject parent, string name, string art, Vector3 localPosition, float pixelsPerUnit = CellArtPpu)
    {
        var renderer = Child(parent, name, localPosition).AddComponent<SpriteRenderer>();
        renderer.Sprite = Get(art, pixelsPerUnit);
        return renderer;
    }
}
