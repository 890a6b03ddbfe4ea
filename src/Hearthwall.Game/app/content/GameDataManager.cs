using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// The hub of the authored catalogues. The scene builder sets the catalogue fields (see
/// <see cref="SetCatalogues"/>); creation builds the chapter and unit dictionaries from them once.
/// </summary>
public sealed class GameDataManager : Component
{
    public static GameDataManager? Instance;

    public AppEnvironmentData AppEnvData = new();
    public GameBasicData BasicData = new();
    public EnvironmentDataSO EnvironmentData = new();
    public BuildingsDataSO BuildingsData = new();
    public FighterDatabase EnemyFighterDatabase = new();

    /// <summary>Built from <see cref="EnemyFighterDatabase"/> at creation (the first unit of a kind wins).</summary>
    public Dictionary<Enums.FighterType, FighterData> Enemies = new();

    public FighterDatabase AllyFighterDatabase = new();

    /// <summary>Built from <see cref="AllyFighterDatabase"/> at creation (the first unit of a kind wins).</summary>
    public Dictionary<Enums.FighterType, FighterData> Allies = new();

    /// <summary>Built from <see cref="ChapterList"/> at creation, by chapter id (a later chapter with the same id wins).</summary>
    public Dictionary<int, ChapterData> Chapters = new();

    /// <summary>The chapters in playing order.</summary>
    public List<ChapterData> ChapterList = new();

    public InGameCurrencyData CurrencyData = new();
    public ResourceDataSO ResourceData = new();
    public InGameExpDataSO ExpData = new();
    public CardSkillsDataSO CardSkillsData = new();

    /// <summary>Takes every catalogue of loaded content; call it before the manager is created.</summary>
    public void SetCatalogues(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        AppEnvData = content.AppEnvData;
        BasicData = content.BasicData;
        EnvironmentData = content.EnvironmentData;
        BuildingsData = content.BuildingsData;
        EnemyFighterDatabase = content.EnemyFighterDatabase;
        AllyFighterDatabase = content.AllyFighterDatabase;
        ChapterList = content.ChapterList;
        CurrencyData = content.CurrencyData;
        ResourceData = content.ResourceData;
        ExpData = content.ExpData;
        CardSkillsData = content.CardSkillsData;
    }

    protected override void OnCreated()
    {
        // A newcomer is scheduled for destruction but still builds its dictionaries.
        SingleInstance.Claim(ref Instance, this);

        Chapters = new Dictionary<int, ChapterData>(ChapterList.Count);
        foreach (var chapter in ChapterList) Chapters[chapter.ChapterId] = chapter;
        Enemies = EnemyFighterDatabase.GetEnemyDictionary();
        Allies = AllyFighterDatabase.GetEnemyDictionary();
    }

    protected override void OnActivated() => EventBus.Subscribe<OnRemoteDatasParsedAndReadyToUse>(RemoteDataReady);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnRemoteDatasParsedAndReadyToUse>(RemoteDataReady);

    /// <summary>The remote configuration changes no catalogue.</summary>
    public void RemoteDataReady(OnRemoteDatasParsedAndReadyToUse e)
    {
    }
}
