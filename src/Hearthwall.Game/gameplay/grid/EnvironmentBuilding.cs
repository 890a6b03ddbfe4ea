using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Marks a piece of scenery that stands on grid cells.</summary>
public sealed class EnvironmentBuilding : Component, IPlacableObject
{
    public GameObject GO => GameObject;
}
