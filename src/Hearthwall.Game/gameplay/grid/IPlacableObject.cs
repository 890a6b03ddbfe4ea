using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>What a grid cell can hold: a building, a resource spot or a piece of scenery.</summary>
public interface IPlacableObject
{
    /// <summary>The object's own scene object.</summary>
    GameObject GO { get; }
}
