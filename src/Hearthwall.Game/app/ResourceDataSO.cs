using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The resource catalogue.</summary>
public partial class ResourceDataSO : DataAsset
{
    /// <summary>One resource; a value record.</summary>
    public partial struct SingleResourceData
    {
    }

    /// <summary>The resources by type, stored with the catalogue.</summary>
    public sealed class ResourceDictionary : SerializedDictionary<Enums.ResourceTypes, SingleResourceData>
    {
        public ResourceDictionary()
        {
        }
    }
}
