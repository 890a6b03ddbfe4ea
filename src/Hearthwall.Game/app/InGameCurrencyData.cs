using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The currency catalogue.</summary>
public partial class InGameCurrencyData : DataAsset
{
    /// <summary>One currency; a value record.</summary>
    public partial struct SingleCurrencyData
    {
    }

    /// <summary>The currencies by their basic-record field, stored with the catalogue.</summary>
    public sealed class CurrencyDictionary : SerializedDictionary<PlayerBasicDataController.BasicDataType, SingleCurrencyData>
    {
        public CurrencyDictionary()
        {
        }
    }
}
