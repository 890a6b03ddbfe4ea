using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Player colours by id; nothing reads them yet.</summary>
public sealed class PlayerColorsData : DataAsset
{
    public List<SingleColorData> Colors = new();

    /// <summary>One colour; a value record.</summary>
    public struct SingleColorData
    {
        public int ColorId;
        public Color Color;
    }
}
