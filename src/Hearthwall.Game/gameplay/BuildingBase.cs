using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Base of the player's buildings.</summary>
public abstract partial class BuildingBase : Component
{
}
