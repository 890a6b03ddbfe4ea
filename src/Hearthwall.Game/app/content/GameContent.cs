namespace Hearthwall.Game;

/// <summary>
/// Every authored catalogue of the game, read from the JSON files of the data folder by
/// <see cref="Load"/> and checked against the types before anything runs on them.
/// </summary>
public sealed class GameContent
{
    /// <summary>The files <see cref="Load"/> reads; any other .json file in the folder is a fault.</summary>
    public static readonly IReadOnlyList<string> FileNames =
    [
        "economy.json", "app-environments.json", "build-number.json", "resources.json", "currencies.json",
        "environment.json", "enemies.json", "allies.json", "buildings.json", "chapters.json", "experience.json",
        "cards.json", "roads.json", "player-colors.json", "pools.json", "sounds.json", "gifts.json", "tutorial.json",
    ];

    internal GameContent(TemplateRegistry templates) => Templates = templates;

    /// <summary>The templates the data's template names resolved to.</summary>
    public TemplateRegistry Templates { get; }

    public AppEnvironmentData AppEnvData { get; internal set; } = new();
    public GameBasicData BasicData { get; internal set; } = new();
    public BuildNumberData BuildNumber { get; internal set; } = new();
    public EnvironmentDataSO EnvironmentData { get; internal set; } = new();
    public BuildingsDataSO BuildingsData { get; internal set; } = new();
    public FighterDatabase EnemyFighterDatabase { get; internal set; } = new();
    public FighterDatabase AllyFighterDatabase { get; internal set; } = new();

    /// <summary>The chapters in playing order; each chapter's id is its index.</summary>
    public List<ChapterData> ChapterList { get; internal set; } = new();

    /// <summary>The chapter screen's gift table: the building shown at a level number of every chapter.</summary>
    public List<SingleGiftProgress> Gifts { get; internal set; } = new();

    /// <summary>What the tutorial overlay shows at each step.</summary>
    public List<TutorialData> TutorialSteps { get; internal set; } = new();

    public InGameCurrencyData CurrencyData { get; internal set; } = new();
    public ResourceDataSO ResourceData { get; internal set; } = new();
    public InGameExpDataSO ExpData { get; internal set; } = new();
    public CardSkillsDataSO CardSkillsData { get; internal set; } = new();
    public ConnectionVisualData ConnectionVisuals { get; internal set; } = new();
    public PlayerColorsData PlayerColors { get; internal set; } = new();

    /// <summary>The clips the sound manager's callers pick from.</summary>
    public SoundManagerPredefinedClips SoundClips { get; internal set; } = new();

    /// <summary>The pool catalogue for the scene's <see cref="ObjectPooler"/> (give each pooler its own <c>Clone()</c>).</summary>
    public PoolableObjectData PoolObjects { get; internal set; } = new();

    /// <summary>
    /// Reads and checks every file of <paramref name="dataDirectory"/>. Throws
    /// <see cref="ContentException"/> for the first fault, naming the file, the entry and the field.
    /// </summary>
    public static GameContent Load(string dataDirectory, ContentLoadOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        return new GameContentLoader(dataDirectory, options ?? new ContentLoadOptions()).Load();
    }
}
