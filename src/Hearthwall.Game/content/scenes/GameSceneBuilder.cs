using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The scene "GameScene": the camera, the pooler, the feedback spawner, the game manager and then the controllers that
/// need the level, in that order, so that the level starts before they first run. Started
/// directly (without the start-up scene), it makes the kept catalogue and player-data managers
/// itself and loads the player's records.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = "GameScene";

    /// <summary>Behind the ground, seen only at the very edges.</summary>
    public static readonly Color Background = new(0.28f, 0.45f, 0.24f);

    public static void Build()
    {
        var content = HearthwallGame.Content;
        bool madeManagers = EnsureKeptManagers(content);
        if (madeManagers || !EngineObject.IsAlive(PlayerDataManager.Instance) || !PlayerDataManager.Instance!.Initialized)
            new GameObject("StandaloneStart").AddComponent<StandaloneStart>();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = LevelGeometry.CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = LevelGeometry.CameraSize;
        camera.BackgroundColor = Background;
        cameraObject.AddComponent<CameraController>();

        var pooler = new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        if (content is not null) pooler.PoolObjectData = (PoolableObjectData)content.PoolObjects.Clone();

        var feedback = new GameObject("GameResourceManager").AddComponent<GameResourceManager>();
        if (content is not null) SetFeedbackTemplates(feedback, content.Templates);

        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("AllyStateController").AddComponent<AllyStateController>();

        var connections = new GameObject("PlayerConnectionController").AddComponent<PlayerConnectionController>();
        if (content is not null && content.Templates.TryGet(GameTemplates.Connection, out var link, out _)) connections.ConnectionControllerTemplate = link;
        // Each finger reaches the touch controllers in this order: the connection controller
        // decides the gesture, the drag carries a building it hands over, the info hold comes last.
        new GameObject("PlayerTouchController").AddComponent<PlayerTouchController>();
        new GameObject("PlayerInfoTouchController").AddComponent<PlayerInfoTouchController>();
        new GameObject("PlayerInputData").AddComponent<PlayerInputData>();

        // The screens come after the game manager, so the level starts before they first run.
        GameHud.Build();
        TutorialOverlayBuilder.Build(content?.TutorialSteps ?? []);
        SettingsPanelBuilder.Build();

        if (!EngineObject.IsAlive(DeveloperConsole.Instance)) new GameObject("DeveloperConsole").AddComponent<DeveloperConsole>();
    }

    private static void SetFeedbackTemplates(GameResourceManager feedback, TemplateRegistry templates)
    {
        Template? Get(string name) => templates.TryGet(name, out var template, out _) ? template : null;
        feedback.DamageTakenTemplate = Get(EffectTemplates.DamageText);
        feedback.InfoTextTemplate = Get(EffectTemplates.InfoText);
        feedback.GoldGainTextTemplate = Get(EffectTemplates.CoinText);
        feedback.MergeEffect = Get(EffectTemplates.MergeEffect);
        feedback.MergeDoneEffect = Get(EffectTemplates.MergeDoneEffect);
        feedback.EnemySpawnEffect = Get(EffectTemplates.EnemySpawnEffect);
        feedback.RewardGainedParticle = Get(EffectTemplates.RewardParticle);
    }

    /// <summary>
    /// Makes the catalogue hub and the player-data objects as kept objects when start-up has not;
    /// returns whether it made any. The hub comes first: the chapter record is checked against it.
    /// </summary>
    internal static bool EnsureKeptManagers(GameContent? content)
    {
        bool made = false;
        if (!EngineObject.IsAlive(GameDataManager.Instance))
        {
            var hub = new GameObject("GameDataManager").AddComponent<GameDataManager>();
            if (content is not null) hub.SetCatalogues(content);
            EngineObject.DontDestroyOnLoad(hub.GameObject);
            made = true;
        }
        if (!EngineObject.IsAlive(PlayerDataManager.Instance))
        {
            var go = new GameObject("PlayerDataManager");
            go.AddComponent<PlayerDataManager>();
            go.AddComponent<PlayerBasicDataController>();
            go.AddComponent<PlayerSettingsDataController>();
            go.AddComponent<PlayerChapterDataController>();
            EngineObject.DontDestroyOnLoad(go);
            made = true;
        }
        return made;
    }
}
