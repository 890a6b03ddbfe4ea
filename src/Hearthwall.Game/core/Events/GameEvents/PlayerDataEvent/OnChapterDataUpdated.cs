namespace Hearthwall.Game.GameEvents.PlayerDataEvent;

/// <summary>The chapter record was loaded or saved.</summary>
public struct OnChapterDataUpdated : IGameEvent
{
}
