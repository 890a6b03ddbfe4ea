using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The one entry that registers the game's scenes and content with a host.</summary>
public static class HearthwallGame
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = "Initialize";

    /// <summary>Whether the content check also requires every sprite and clip file.</summary>
    internal const bool ChecksAssetNames = true;

    /// <summary>The catalogues loaded by the last <see cref="Configure"/>.</summary>
    public static GameContent? Content { get; private set; }

    /// <summary>
    /// Registers the game with <paramref name="host"/>. Throws <see cref="ContentException"/> when the
    /// content data is faulty: the game does not start on bad data.
    /// </summary>
    public static void Configure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var assets = AssetLibrary.Current;
        Content = GameContent.Load(Path.Combine(assets.Root, "data"), new ContentLoadOptions { CheckAssetNames = ChecksAssetNames, Assets = assets });
        // The bus is process-wide and outlives hosts: a new game starts with no subscriptions.
        EventBus.Clear();
        DeveloperConsole.Reset();
        DeveloperConsole.Register("General", "ResetGame", PlayerDataManager.ResetGame);
        DeveloperConsole.Register("Level", "GiveGold", GameManager.GiveGold);
        DeveloperConsole.Register("Level", "XpGain", GameManager.XpGain);
        OutsideServices.Reset();
        host.FirstScene = FirstScene;
        host.RegisterScene(FirstScene, InitializeScene.Build);
        host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        host.RegisterScene(GameSceneBuilder.Name, GameSceneBuilder.Build);
    }
}
