using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Names the resource a token delivers; it sits on every token template.</summary>
public sealed class FacilityResource : Component
{
    /// <summary>Authored: the resource the token delivers.</summary>
    public Enums.ResourceTypes ResourceType;
}
