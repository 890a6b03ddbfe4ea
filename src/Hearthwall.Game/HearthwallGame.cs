using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The one entry that registers the game's scenes and content with a host.</summary>
public static class HearthwallGame
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = "Initialize";

    public static void Configure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The bus is process-wide and outlives hosts: a new game starts with no subscriptions.
        EventBus.Clear();
        host.FirstScene = FirstScene;
        host.RegisterScene(FirstScene, static () => { });
    }
}
