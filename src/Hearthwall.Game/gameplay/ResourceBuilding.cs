using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A resource spot on the map that a supply building of its resource stands on.</summary>
public sealed class ResourceBuilding : Component, IPlacableObject
{
    /// <summary>Authored: the spot's picture.</summary>
    public SpriteRenderer? ResourceRenderer { get; set; }

    /// <summary>Authored: the resource of the spot.</summary>
    public Enums.ResourceTypes ResourceType;

    public GameObject GO => GameObject;

    /// <summary>Whether the spot shows; a supply building standing on it hides it.</summary>
    public bool IsActive => ResourceRenderer is null || ResourceRenderer.Enabled;

    /// <summary>False hides the spot (a supply building stands on it); true brings it back.</summary>
    public void SetActiveState(bool isActive)
    {
        if (ResourceRenderer is not null) ResourceRenderer.Enabled = isActive;
    }
}
