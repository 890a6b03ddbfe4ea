using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>An enemy unit.</summary>
public partial class Enemy : Component
{
}
