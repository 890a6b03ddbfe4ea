using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The scene "MainMenu": the top bar with the currencies and the settings button, the chapter
/// screen (the Main tab's panel) and the placeholder panels of the other tabs, the bottom tab bar,
/// the gift pop-up, and the settings panel on its own canvas. Started directly (without the
/// start-up scene), it makes the kept catalogue and player-data managers itself and loads the
/// player's records, as the game scene does.
/// </summary>
public static class MainMenuScene
{
    public const string Name = InitializeManager.MainMenuScene;

    public static readonly Color Background = Color.FromBytes(38, 70, 56);

    public static void Build()
    {
        var content = HearthwallGame.Content;
        bool madeManagers = GameSceneBuilder.EnsureKeptManagers(content);
        if (madeManagers || !EngineObject.IsAlive(PlayerDataManager.Instance) || !PlayerDataManager.Instance!.Initialized)
            new GameObject("StandaloneStart").AddComponent<StandaloneStart>();

        SceneUi.Camera(Background);
        var canvas = new GameObject("MainMenu").AddComponent<Canvas>().Transform;

        MenuBarsBuilder.BuildTopBar(canvas);
        var screen = ChapterScreenBuilder.Build(canvas, content?.Gifts ?? []);
        var panels = new Dictionary<Enums.MainMenuTabs, GameObject> { [Enums.MainMenuTabs.Main] = screen.GameObject };
        foreach (var (tab, name, icon) in MenuBarsBuilder.AreasWithoutContent) panels[tab] = MenuBarsBuilder.BuildComingSoon(canvas, name, icon);
        MenuBarsBuilder.BuildTabBar(canvas, panels);
        screen._uiGiftController = ChapterScreenBuilder.BuildGiftPopup(canvas);

        SettingsPanelBuilder.Build();
        if (!EngineObject.IsAlive(DeveloperConsole.Instance)) new GameObject("DeveloperConsole").AddComponent<DeveloperConsole>();
    }
}
