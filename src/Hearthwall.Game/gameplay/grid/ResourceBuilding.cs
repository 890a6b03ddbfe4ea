using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A resource spot on the map that a supply building of its resource stands on.</summary>
public sealed class ResourceBuilding : Component, IPlacableObject
{
    /// <summary>Authored: the spot's picture.</summary>
    public SpriteRenderer? ResourceRenderer { get; set; }

    /// <summary>Authored, or the one on the spot's own object: the area building queries hit.</summary>
    public Collider2D? Collider { get; set; }

    /// <summary>Authored: the resource of the spot.</summary>
    public Enums.ResourceTypes ResourceType;

    public GameObject GO => GameObject;

    protected override void OnCreated() => Collider ??= GetComponent<Collider2D>();

    /// <summary>Whether the spot shows; a supply building standing on it hides it.</summary>
    public bool IsActive => ResourceRenderer is null || ResourceRenderer.Enabled;

    /// <summary>False hides the spot and takes it out of building queries (a supply building stands on it); true brings it back.</summary>
    public void SetActiveState(bool isActive)
    {
        if (ResourceRenderer is not null) ResourceRenderer.Enabled = isActive;
        if (Collider is not null) Collider.Enabled = isActive;
    }
}
