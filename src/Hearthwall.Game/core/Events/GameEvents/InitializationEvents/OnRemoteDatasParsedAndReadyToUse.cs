namespace Hearthwall.Game.GameEvents.InitializationEvents;

/// <summary>The remote data is parsed; published right before <see cref="OnInitComplete"/>.</summary>
public struct OnRemoteDatasParsedAndReadyToUse : IGameEvent
{
}
