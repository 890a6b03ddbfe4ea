using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The resource tokens supply buildings send along their roads: a small picture, the resource it delivers and its mover.</summary>
internal static class TokenTemplates
{
    /// <summary>A token's picture (128 px) is this wide in world units: well inside a road.</summary>
    public const float TokenSize = 0.42f;

    /// <summary>A token travels at a building's depth; it draws over the building it arrives at.</summary>
    public const int TokenSortingOrder = 10;

    private static readonly Dictionary<string, (Enums.ResourceTypes Resource, string Art)> s_tokens = new(StringComparer.Ordinal)
    {
        ["WoodToken"] = (Enums.ResourceTypes.Wood, "token_wood"),
        ["IronToken"] = (Enums.ResourceTypes.Iron, "token_iron"),
    };

    public static IEnumerable<string> Names => s_tokens.Keys;

    public static void Build(GameObject root, string templateName)
    {
        var (resource, art) = s_tokens[templateName];
        root.AddComponent<FacilityResource>().ResourceType = resource;
        var picture = root.AddComponent<SpriteRenderer>();
        picture.Sprite = Art.Get(art, 128f / TokenSize);
        picture.SortingOrder = TokenSortingOrder;
        // The token's own mover, made with it, so that sending one makes nothing but the token.
        root.AddComponent<ResourceMovement>();
    }
}
