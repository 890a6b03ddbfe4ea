namespace Hearthwall.Game;

/// <summary>Marks a value record that travels over the <see cref="EventBus"/>.</summary>
public interface IGameEvent
{
}
