namespace Hearthwall.Game.GameEvents.PlayerDataEvent;

/// <summary>The settings record was loaded or saved.</summary>
public struct OnSettingsDataUpdated : IGameEvent
{
}
