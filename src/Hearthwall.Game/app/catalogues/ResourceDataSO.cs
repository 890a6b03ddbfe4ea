using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The resource catalogue: authored rows and a look-up keyed by resource type.</summary>
public partial class ResourceDataSO : DataAsset
{
    private List<SingleResourceData> ResourceData = new();

    /// <summary>The rows by type; built from the authored rows on first use when empty.</summary>
    public ResourceDictionary Resources = new();

    /// <summary>The authored rows, in order (the content loader fills them).</summary>
    internal List<SingleResourceData> Rows => ResourceData;

    /// <summary>
    /// The row of <paramref name="currType"/>; builds <see cref="Resources"/> first when it is empty.
    /// A type without a row gives an empty record.
    /// </summary>
    public SingleResourceData GetResourceData(Enums.ResourceTypes currType)
    {
        if (Resources.Count == 0) InitDict();
        return Resources.TryGetValue(currType, out var row) ? row : default;
    }

    private void InitDict()
    {
        Resources = new ResourceDictionary();
        // A later row with the same type replaces an earlier one.
        foreach (var row in ResourceData) Resources[row.ResourceType] = row;
    }

    /// <summary>One resource; a value record.</summary>
    public partial struct SingleResourceData
    {
        public int ResourceID;
        public string? ResourceName;

        /// <summary>The icon on requirement panels.</summary>
        public Sprite? ResourceSprite;

        /// <summary>The key of the row.</summary>
        public Enums.ResourceTypes ResourceType;
    }

    /// <summary>The resources by type, stored with the catalogue.</summary>
    public sealed class ResourceDictionary : SerializedDictionary<Enums.ResourceTypes, SingleResourceData>
    {
        public ResourceDictionary()
        {
        }
    }
}
