using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>An empty component that authored scenes may carry; nothing registers with it.</summary>
public sealed class ServiceLocator : Component
{
}
