using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The currency catalogue: authored rows and a look-up keyed by basic-record field.</summary>
public partial class InGameCurrencyData : DataAsset
{
    private List<SingleCurrencyData> CurrencyData = new();

    /// <summary>The rows by field; built from the authored rows on first use when empty.</summary>
    public CurrencyDictionary Currencies = new();

    /// <summary>The authored rows, in order (the content loader fills them).</summary>
    internal List<SingleCurrencyData> Rows => CurrencyData;

    /// <summary>
    /// The row of <paramref name="currType"/>; builds <see cref="Currencies"/> first when it is empty.
    /// A field without a row gives an empty record.
    /// </summary>
    public SingleCurrencyData GetCurrencyData(PlayerBasicDataController.BasicDataType currType)
    {
        if (Currencies.Count == 0) InitDict();
        return Currencies.TryGetValue(currType, out var row) ? row : default;
    }

    private void InitDict()
    {
        Currencies = new CurrencyDictionary();
        // A later row with the same key replaces an earlier one.
        foreach (var row in CurrencyData) Currencies[row.DataYpe] = row;
    }

    /// <summary>One currency; a value record.</summary>
    public partial struct SingleCurrencyData
    {
        public int CurrencyId;
        public string? CurrencyName;

        /// <summary>[0] the icon for one unit, [1] the icon for several.</summary>
        public Sprite?[]? CurrencySprites;

        /// <summary>The texture of reward particles.</summary>
        public Texture? CurrencyTexture;

        /// <summary>The key of the row.</summary>
        public PlayerBasicDataController.BasicDataType DataYpe;
    }

    /// <summary>The currencies by their basic-record field, stored with the catalogue.</summary>
    public sealed class CurrencyDictionary : SerializedDictionary<PlayerBasicDataController.BasicDataType, SingleCurrencyData>
    {
        public CurrencyDictionary()
        {
        }
    }
}
