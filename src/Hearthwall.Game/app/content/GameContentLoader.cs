using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Reads the content files into the catalogue types and checks them: names that must resolve
/// (templates, sprites, clips, buildings, unit kinds), keys that must be unique, lists that must
/// not be empty, times and counts that must be above 0, and the rules that tie the catalogues
/// together. The first fault stops the load.
/// </summary>
internal sealed partial class GameContentLoader
{
    /// <summary>Next-building slots of every level template; a wave offers at most this many buildings first.</summary>
    internal const int SlotCount = LevelGeometry.SlotCount;

    /// <summary>Building levels 0, 1 and 2.</summary>
    internal const int UpgradeCount = 3;

    private static readonly JsonDocumentOptions s_jsonOptions = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false, MaxDepth = 32 };

    private readonly string _dataDirectory;
    private readonly ContentLoadOptions _options;
    private readonly TemplateRegistry _templates;
    private readonly string _artDirectory;
    private readonly string _audioDirectory;
    private readonly GameContent _content;

    // Where each building and unit kind was read, for faults found by later files.
    private readonly Dictionary<string, FacilityBuildingSO> _buildingsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Enums.FighterType, FighterData> _enemiesByKind = new();
    private readonly Dictionary<Enums.FighterType, FighterData> _alliesByKind = new();

    public GameContentLoader(string dataDirectory, ContentLoadOptions options)
    {
        _dataDirectory = dataDirectory;
        _options = options;
        _templates = options.Templates ?? GameTemplates.CreateRegistry();
        var contentRoot = Path.GetDirectoryName(Path.GetFullPath(dataDirectory).TrimEnd(Path.DirectorySeparatorChar)) ?? dataDirectory;
        _artDirectory = options.ArtDirectory ?? Path.Combine(contentRoot, "art");
        _audioDirectory = options.AudioDirectory ?? Path.Combine(contentRoot, "audio");
        _content = new GameContent(_templates);
    }

    public GameContent Load()
    {
        if (!Directory.Exists(_dataDirectory))
            throw new ContentException(_dataDirectory, "whole folder", "", "the content data folder does not exist");
        foreach (var path in Directory.EnumerateFiles(_dataDirectory, "*.json"))
        {
            var name = Path.GetFileName(path);
            if (!GameContent.FileNames.Contains(name))
                throw new ContentException(name, "whole file", "", "not a content file the game knows (expected one of " + string.Join(", ", GameContent.FileNames) + ")");
        }

        Read("economy.json", ReadEconomy);
        Read("app-environments.json", ReadAppEnvironments);
        Read("build-number.json", ReadBuildNumber);
        Read("resources.json", ReadResources);
        Read("currencies.json", ReadCurrencies);
        Read("environment.json", ReadEnvironment);
        Read("enemies.json", root => _content.EnemyFighterDatabase = ReadFighters(root, _enemiesByKind));
        Read("allies.json", root => _content.AllyFighterDatabase = ReadFighters(root, _alliesByKind));
        Read("buildings.json", ReadBuildings);
        Read("chapters.json", ReadChapters);
        Read("gifts.json", ReadGifts);
        Read("tutorial.json", ReadTutorial);
        Read("experience.json", ReadExperience);
        Read("cards.json", ReadCards);
        Read("roads.json", ReadRoads);
        Read("player-colors.json", ReadPlayerColors);
        Read("pools.json", ReadPools);
        Read("sounds.json", ReadSounds);
        return _content;
    }

    private void Read(string file, Action<ContentNode> reader)
    {
        var path = Path.Combine(_dataDirectory, file);
        if (!File.Exists(path)) throw new ContentException(file, "whole file", "", "the file is missing from " + _dataDirectory);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "whole file", "", "cannot be read: " + e.Message, e);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, s_jsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "whole file", "", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}", e);
        }
        using (document)
        {
            var root = ContentNode.Root(file, document.RootElement);
            reader(root);
            root.Finish();
        }
    }

    // ------------------------------------------------------------------ small files

    private void ReadEconomy(ContentNode root)
    {
        _content.BasicData = new GameBasicData
        {
            Name = "GameBasicData",
            CoinOnStart = root.Int(nameof(GameBasicData.CoinOnStart), min: 0),
            CoinOnWaveComplete = root.Int(nameof(GameBasicData.CoinOnWaveComplete), min: 0),
            RewardAmountOnLevelComplete = root.Int(nameof(GameBasicData.RewardAmountOnLevelComplete), min: 0),
            RerollCardsPrice = root.Int(nameof(GameBasicData.RerollCardsPrice), min: 1),
        };
    }

    private void ReadAppEnvironments(ContentNode root)
    {
        var data = new AppEnvironmentData { Name = "AppEnvironmentData" };
        var seen = new Dictionary<Enums.AppEnvironment, string>();
        foreach (var row in root.Entries(nameof(AppEnvironmentData.EnvData), nameof(AppEnvironmentData.EnvironmentData.EnvType)))
        {
            var env = new AppEnvironmentData.EnvironmentData
            {
                EnvironmentName = row.String(nameof(AppEnvironmentData.EnvironmentData.EnvironmentName)),
                EnvType = row.Enum<Enums.AppEnvironment>(nameof(AppEnvironmentData.EnvironmentData.EnvType)),
                EnvId = row.String(nameof(AppEnvironmentData.EnvironmentData.EnvId)),
            };
            row.Finish();
            if (!seen.TryAdd(env.EnvType, row.Entry)) throw row.Fault(nameof(env.EnvType), $"{env.EnvType} is listed twice (first at {seen[env.EnvType]})");
            data.EnvData.Add(env);
        }
        foreach (var env in Enum.GetValues<Enums.AppEnvironment>())
            if (!seen.ContainsKey(env)) throw root.Fault(nameof(AppEnvironmentData.EnvData), $"has no row for the environment {env}");
        _content.AppEnvData = data;
    }

    private void ReadBuildNumber(ContentNode root)
    {
        _content.BuildNumber = new BuildNumberData
        {
            Name = "BuildNumberData",
            majorVersion = root.Int(nameof(BuildNumberData.majorVersion), min: 0),
            minorVersion = root.Int(nameof(BuildNumberData.minorVersion), min: 0),
            buildNumber = root.Int(nameof(BuildNumberData.buildNumber), min: 0),
        };
    }

    private void ReadResources(ContentNode root)
    {
        var data = new ResourceDataSO { Name = "ResourceDataSO" };
        var seen = new Dictionary<Enums.ResourceTypes, string>();
        foreach (var row in root.Entries("ResourceData", nameof(ResourceDataSO.SingleResourceData.ResourceType)))
        {
            var resource = new ResourceDataSO.SingleResourceData
            {
                ResourceID = row.Int(nameof(ResourceDataSO.SingleResourceData.ResourceID), min: 0),
                ResourceName = row.String(nameof(ResourceDataSO.SingleResourceData.ResourceName)),
                ResourceSprite = Sprite(row, nameof(ResourceDataSO.SingleResourceData.ResourceSprite)),
                ResourceType = row.Enum(nameof(ResourceDataSO.SingleResourceData.ResourceType), Enums.ResourceTypes.Wood, Enums.ResourceTypes.Iron, Enums.ResourceTypes.Coin),
            };
            row.Finish();
            if (!seen.TryAdd(resource.ResourceType, row.Entry)) throw row.Fault(nameof(resource.ResourceType), $"{resource.ResourceType} is listed twice (first at {seen[resource.ResourceType]})");
            data.Rows.Add(resource);
        }
        _content.ResourceData = data;
    }

    private void ReadCurrencies(ContentNode root)
    {
        var data = new InGameCurrencyData { Name = "InGameCurrencyData" };
        var seen = new Dictionary<PlayerBasicDataController.BasicDataType, string>();
        foreach (var row in root.Entries("CurrencyData", nameof(InGameCurrencyData.SingleCurrencyData.DataYpe)))
        {
            var sprites = row.Strings(nameof(InGameCurrencyData.SingleCurrencyData.CurrencySprites));
            if (sprites.Count != 2) throw row.Fault(nameof(InGameCurrencyData.SingleCurrencyData.CurrencySprites), $"needs exactly 2 sprites (one unit, several), found {sprites.Count}");
            var currency = new InGameCurrencyData.SingleCurrencyData
            {
                CurrencyId = row.Int(nameof(InGameCurrencyData.SingleCurrencyData.CurrencyId), min: 0),
                CurrencyName = row.String(nameof(InGameCurrencyData.SingleCurrencyData.CurrencyName)),
                CurrencySprites = [SpriteNamed(row, "CurrencySprites[0]", sprites[0]), SpriteNamed(row, "CurrencySprites[1]", sprites[1])],
                CurrencyTexture = Texture(row, nameof(InGameCurrencyData.SingleCurrencyData.CurrencyTexture)),
                DataYpe = row.Enum(nameof(InGameCurrencyData.SingleCurrencyData.DataYpe),
                    PlayerBasicDataController.BasicDataType.Cash, PlayerBasicDataController.BasicDataType.Crystal, PlayerBasicDataController.BasicDataType.RuneStone),
            };
            row.Finish();
            if (!seen.TryAdd(currency.DataYpe, row.Entry)) throw row.Fault(nameof(currency.DataYpe), $"{currency.DataYpe} is listed twice (first at {seen[currency.DataYpe]})");
            data.Rows.Add(currency);
        }
        foreach (var needed in new[] { PlayerBasicDataController.BasicDataType.Cash, PlayerBasicDataController.BasicDataType.RuneStone })
            if (!seen.ContainsKey(needed)) throw root.Fault("CurrencyData", $"has no row for {needed} (the reward screens show it)");
        _content.CurrencyData = data;
    }

    private void ReadEnvironment(ContentNode root)
    {
        var data = new EnvironmentDataSO { Name = "EnvironmentDataSO" };
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in root.Entries(nameof(EnvironmentDataSO.Buildings), nameof(EnvironmentDataSO.SingleEnvironmentBuildingData.BuildingName)))
        {
            var item = new EnvironmentDataSO.SingleEnvironmentBuildingData
            {
                BuildingName = row.String(nameof(EnvironmentDataSO.SingleEnvironmentBuildingData.BuildingName)),
                BuildingType = row.Enum(nameof(EnvironmentDataSO.SingleEnvironmentBuildingData.BuildingType), Enums.BuildingTypes.Environment, Enums.BuildingTypes.Resource),
                ResourceType = row.Enum<Enums.ResourceTypes>(nameof(EnvironmentDataSO.SingleEnvironmentBuildingData.ResourceType)),
                FillerType = row.Enum<Enums.FillerEnvironmentBuildingTypes>(nameof(EnvironmentDataSO.SingleEnvironmentBuildingData.FillerType)),
                Building = Template(row, nameof(EnvironmentDataSO.SingleEnvironmentBuildingData.Building), TemplateKind.Environment),
            };
            row.Finish();
            if (!seen.TryAdd(item.BuildingName, row.Entry)) throw row.Fault(nameof(item.BuildingName), $"the name \"{item.BuildingName}\" is already used by {seen[item.BuildingName]}");
            if (item.BuildingType == Enums.BuildingTypes.Resource)
            {
                if (item.ResourceType is not (Enums.ResourceTypes.Wood or Enums.ResourceTypes.Iron)) throw row.Fault(nameof(item.ResourceType), $"a resource spot holds Wood or Iron, found {item.ResourceType}");
                if (item.FillerType != Enums.FillerEnvironmentBuildingTypes.None) throw row.Fault(nameof(item.FillerType), "a resource spot has the filler type None");
            }
            else
            {
                if (item.FillerType == Enums.FillerEnvironmentBuildingTypes.None) throw row.Fault(nameof(item.FillerType), "scenery needs a filler type (Tree, Bush, Rock or Lake)");
                if (item.ResourceType != Enums.ResourceTypes.None) throw row.Fault(nameof(item.ResourceType), "scenery holds no resource (None)");
            }
            data.Buildings.Add(item);
        }
        _content.EnvironmentData = data;
    }

    // ------------------------------------------------------------------ units

    private FighterDatabase ReadFighters(ContentNode root, Dictionary<Enums.FighterType, FighterData> byKind)
    {
        var database = new FighterDatabase { Name = root.File };
        var where = new Dictionary<Enums.FighterType, string>();
        foreach (var row in root.Entries(nameof(FighterDatabase.enemies), nameof(FighterData.FighterId)))
        {
            var unit = new FighterData
            {
                FighterId = row.Enum(nameof(FighterData.FighterId), Enums.FighterType.Archer, Enums.FighterType.Melee, Enums.FighterType.Cavalary),
                PlayerName = row.String(nameof(FighterData.PlayerName)),
                PlayerImage = Sprite(row, nameof(FighterData.PlayerImage)),
                FighterTemplate = Template(row, nameof(FighterData.FighterTemplate), TemplateKind.Unit),
            };
            unit.Name = unit.PlayerName;
            // Only archers throw missiles; other kinds may leave the missile fields out.
            bool ranged = unit.FighterId == Enums.FighterType.Archer;
            if (ranged || row.Has(nameof(FighterData.MissileTemplate))) unit.MissileTemplate = Template(row, nameof(FighterData.MissileTemplate), TemplateKind.Missile);
            else row.Ignore(nameof(FighterData.MissileTemplate));
            var stats = row.Object(nameof(FighterData.Stats));
            unit.Stats = new FighterData.BaseStats
            {
                Health = stats.Int(nameof(FighterData.BaseStats.Health), min: 1),
                Damage = stats.Int(nameof(FighterData.BaseStats.Damage), min: 1),
                AttSpeed = stats.Float(nameof(FighterData.BaseStats.AttSpeed), positive: true),
                Range = stats.Float(nameof(FighterData.BaseStats.Range), positive: true),
                Armor = stats.Int(nameof(FighterData.BaseStats.Armor), min: 0),
            };
            stats.Finish();
            if (row.Has(nameof(FighterData.MissileClip))) unit.MissileClip = Clip(row, nameof(FighterData.MissileClip));
            else row.Ignore(nameof(FighterData.MissileClip));
            row.Finish();
            if (!where.TryAdd(unit.FighterId, row.Entry)) throw row.Fault(nameof(unit.FighterId), $"{unit.FighterId} is listed twice (first at {where[unit.FighterId]})");
            byKind[unit.FighterId] = unit;
            database.enemies.Add(unit);
        }
        if (database.enemies.Count == 0) throw root.Fault(nameof(FighterDatabase.enemies), "holds no unit");
        return database;
    }

    // ------------------------------------------------------------------ buildings

    private void ReadBuildings(ContentNode root)
    {
        var data = new BuildingsDataSO { Name = "BuildingsDataSO" };
        var where = new Dictionary<string, string>(StringComparer.Ordinal);
        var rows = root.Entries(nameof(BuildingsDataSO.Buildings), nameof(FacilityBuildingSO.BuildingName));
        var supplied = new HashSet<Enums.ResourceTypes>();
        foreach (var row in rows)
        {
            var building = ReadBuilding(row);
            if (!where.TryAdd(building.BuildingName, row.Entry))
                throw row.Fault(nameof(building.BuildingName), $"the name \"{building.BuildingName}\" is already used by {where[building.BuildingName]} (names decide which buildings merge)");
            if (building.BuildingType == Enums.BuildingTypes.Support) supplied.Add(building.ResourceType);
            _buildingsByName.Add(building.BuildingName, building);
            data.Buildings.Add(building);
        }
        if (data.Buildings.Count == 0) throw root.Fault(nameof(BuildingsDataSO.Buildings), "holds no building");

        // Rules that need the whole catalogue and the unit databases.
        for (int i = 0; i < data.Buildings.Count; i++)
        {
            var building = data.Buildings[i];
            var row = rows[i];
            if (building.BuildingType != Enums.BuildingTypes.Production) continue;
            for (int r = 0; r < building.ReqResources.Count; r++)
            {
                var resource = building.ReqResources[r].Resource;
                if (!supplied.Contains(resource)) throw row.Fault($"ReqResources[{r}].Resource", $"no supply building sends {resource}");
            }
            var kind = AllyKindOf(building.FighterType);
            if (!_alliesByKind.ContainsKey(kind)) throw row.Fault(nameof(building.FighterType), $"allies.json has no {kind} unit for this building to train");
        }
        if (!data.Buildings.Exists(b => b.UnlockLevel == 0))
            throw root.Fault(nameof(BuildingsDataSO.Buildings), "no building has UnlockLevel 0, so the first level would offer nothing");
        for (int i = 0; i < data.Buildings.Count; i++) CheckResourceIcon(rows[i], data.Buildings[i]);
        _content.BuildingsData = data;
    }

    private FacilityBuildingSO ReadBuilding(ContentNode row)
    {
        var building = new FacilityBuildingSO
        {
            BuildingName = row.String(nameof(FacilityBuildingSO.BuildingName)),
            // Only these three kinds can be dropped on the grid; an idle (coin) building is an
            // attack building that does not shoot.
            BuildingType = row.Enum(nameof(FacilityBuildingSO.BuildingType), Enums.BuildingTypes.Support, Enums.BuildingTypes.Production, Enums.BuildingTypes.Attack),
            ResourceType = row.Enum<Enums.ResourceTypes>(nameof(FacilityBuildingSO.ResourceType)),
            IsResourceBuildingRequired = row.Bool(nameof(FacilityBuildingSO.IsResourceBuildingRequired)),
            FighterType = row.Enum<Enums.FighterBuildingTypes>(nameof(FacilityBuildingSO.FighterType)),
        };
        building.Name = building.BuildingName;
        var requirements = row.Items(nameof(FacilityBuildingSO.ReqResources));
        var named = new Dictionary<Enums.ResourceTypes, int>();
        for (int r = 0; r < requirements.Count; r++)
        {
            var item = requirements[r];
            var requirement = new FacilityBuildingSO.RequiredResource
            {
                Resource = item.Enum(nameof(FacilityBuildingSO.RequiredResource.Resource), Enums.ResourceTypes.Wood, Enums.ResourceTypes.Iron),
                Amount = item.Int(nameof(FacilityBuildingSO.RequiredResource.Amount), min: 1),
            };
            item.Finish();
            if (!named.TryAdd(requirement.Resource, r))
                throw item.Fault(nameof(requirement.Resource), $"{requirement.Resource} is already required by ReqResources[{named[requirement.Resource]}]; name each resource once");
            building.ReqResources.Add(requirement);
        }
        building.AttackType = row.Enum<Enums.AttackBuildingTypes>(nameof(FacilityBuildingSO.AttackType));
        building.BuildInfo = row.String(nameof(FacilityBuildingSO.BuildInfo));
        building.UnlockLevel = row.Int(nameof(FacilityBuildingSO.UnlockLevel), min: 0);
        building.BuildingController = Template(row, nameof(FacilityBuildingSO.BuildingController), TemplateKind.Building);
        CheckKindRules(row, building);

        var upgrades = row.Items(nameof(FacilityBuildingSO.Upgrades));
        if (upgrades.Count != UpgradeCount)
            throw row.Fault(nameof(FacilityBuildingSO.Upgrades), $"needs exactly {UpgradeCount} levels (0, 1 and 2), found {upgrades.Count}");
        foreach (var item in upgrades) building.Upgrades.Add(ReadUpgrade(item, building));
        row.Finish();
        return building;
    }

    private static void CheckKindRules(ContentNode row, FacilityBuildingSO building)
    {
        switch (building.BuildingType)
        {
            case Enums.BuildingTypes.Support:
                if (building.ResourceType is not (Enums.ResourceTypes.Wood or Enums.ResourceTypes.Iron))
                    throw row.Fault(nameof(building.ResourceType), $"a supply building sends Wood or Iron, found {building.ResourceType}");
                if (building.ReqResources.Count > 0) throw row.Fault(nameof(building.ReqResources), "only production buildings require resources");
                break;
            case Enums.BuildingTypes.Production:
                if (building.ReqResources.Count == 0) throw row.Fault(nameof(building.ReqResources), "a production building needs at least one resource");
                if (building.FighterType == Enums.FighterBuildingTypes.None) throw row.Fault(nameof(building.FighterType), "a production building names the fighter kind it trains");
                break;
            case Enums.BuildingTypes.Attack:
                if (building.ReqResources.Count > 0) throw row.Fault(nameof(building.ReqResources), "only production buildings require resources");
                if (building.AttackType == Enums.AttackBuildingTypes.None && building.ResourceType != Enums.ResourceTypes.Coin)
                    throw row.Fault(nameof(building.ResourceType), "an attack building that does not shoot (AttackType None) earns coins: ResourceType must be Coin");
                break;
        }
    }

    private FacilityBuildingSO.UpgradeData ReadUpgrade(ContentNode item, FacilityBuildingSO building)
    {
        bool production = building.BuildingType == Enums.BuildingTypes.Production;
        bool support = building.BuildingType == Enums.BuildingTypes.Support;
        bool shoots = building.BuildingType == Enums.BuildingTypes.Attack && building.AttackType == Enums.AttackBuildingTypes.Balista;
        var upgrade = new FacilityBuildingSO.UpgradeData { visual = Sprite(item, nameof(FacilityBuildingSO.UpgradeData.visual)) };
        // Fields a kind does not use may be left out; the ones it uses must be right.
        if (production) upgrade.FighterTemplate = Template(item, nameof(upgrade.FighterTemplate), TemplateKind.Unit);
        else if (shoots) upgrade.FighterTemplate = Template(item, nameof(upgrade.FighterTemplate), TemplateKind.Missile);
        else Unused(item, nameof(upgrade.FighterTemplate));
        if (production) upgrade.MaxFighterCount = item.Int(nameof(upgrade.MaxFighterCount), min: 1);
        else Unused(item, nameof(upgrade.MaxFighterCount));
        if (production) Unused(item, nameof(upgrade.ProductionSpeed));
        else upgrade.ProductionSpeed = item.Float(nameof(upgrade.ProductionSpeed), positive: true);
        if (support) upgrade.ResourceTemplate = Template(item, nameof(upgrade.ResourceTemplate), TemplateKind.ResourceToken);
        else Unused(item, nameof(upgrade.ResourceTemplate));
        item.Finish();
        return upgrade;
    }

    private static void Unused(ContentNode node, string member)
    {
        if (node.Has(member)) throw node.Fault(member, "this kind of building does not use it; leave it out");
        node.Ignore(member);
    }

    private void CheckResourceIcon(ContentNode row, FacilityBuildingSO building)
    {
        var rows = _content.ResourceData.Rows;
        void Need(Enums.ResourceTypes type, string field)
        {
            if (!rows.Exists(r => r.ResourceType == type)) throw row.Fault(field, $"resources.json has no row (icon) for {type}");
        }
        if (building.BuildingType == Enums.BuildingTypes.Support || building.ResourceType == Enums.ResourceTypes.Coin) Need(building.ResourceType, nameof(building.ResourceType));
        for (int r = 0; r < building.ReqResources.Count; r++) Need(building.ReqResources[r].Resource, $"ReqResources[{r}].Resource");
    }

    private static Enums.FighterType AllyKindOf(Enums.FighterBuildingTypes kind) => kind switch
    {
        Enums.FighterBuildingTypes.Archer => Enums.FighterType.Archer,
        Enums.FighterBuildingTypes.Melee => Enums.FighterType.Melee,
        Enums.FighterBuildingTypes.Horseman => Enums.FighterType.Cavalary,
        _ => Enums.FighterType.None,
    };

    // ------------------------------------------------------------------ chapters, levels, waves

    private void ReadChapters(ContentNode root)
    {
        var chapters = new List<ChapterData>();
        var levelIds = new Dictionary<int, string>();
        foreach (var row in root.Entries("Chapters", nameof(ChapterData.ChapterName)))
        {
            var chapter = new ChapterData
            {
                ChapterId = row.Int(nameof(ChapterData.ChapterId), min: 0),
                ChapterName = row.String(nameof(ChapterData.ChapterName)),
                ChapterImage = Sprite(row, nameof(ChapterData.ChapterImage)),
                ChapterCharacterImage = Sprite(row, nameof(ChapterData.ChapterCharacterImage)),
            };
            chapter.Name = chapter.ChapterName;
            // The chapter screen steps through chapters by number, and progress moves to id + 1.
            if (chapter.ChapterId != chapters.Count)
                throw row.Fault(nameof(chapter.ChapterId), $"chapters are numbered 0, 1, 2 ... in list order: expected {chapters.Count}, found {chapter.ChapterId}");
            if (row.Has(nameof(ChapterData.ChapterTemplate))) chapter.ChapterTemplate = Template(row, nameof(ChapterData.ChapterTemplate), TemplateKind.WaveManager);
            else row.Ignore(nameof(ChapterData.ChapterTemplate));
            foreach (var levelRow in row.Entries(nameof(ChapterData.Levels)))
            {
                var level = ReadLevel(levelRow);
                if (!levelIds.TryAdd(level.LevelId, levelRow.Entry)) throw levelRow.Fault(nameof(level.LevelId), $"{level.LevelId} is already used by {levelIds[level.LevelId]}");
                chapter.Levels.Add(level);
            }
            if (chapter.Levels.Count == 0) throw row.Fault(nameof(ChapterData.Levels), "a chapter needs at least one level");
            row.Finish();
            chapters.Add(chapter);
        }
        if (chapters.Count == 0) throw root.Fault("Chapters", "holds no chapter");
        _content.ChapterList = chapters;
    }

    private LevelData ReadLevel(ContentNode row)
    {
        var level = new LevelData
        {
            LevelId = row.Int(nameof(LevelData.LevelId), min: 0),
            LevelTemplate = Template(row, nameof(LevelData.LevelTemplate), TemplateKind.Level),
        };
        foreach (var waveRow in row.Entries(nameof(LevelData.Waves))) level.Waves.Add(ReadWave(waveRow));
        if (level.Waves.Count == 0) throw row.Fault(nameof(LevelData.Waves), "a level needs at least one wave");
        row.Finish();
        return level;
    }

    private LevelData.WaveEnemies ReadWave(ContentNode row)
    {
        var wave = new LevelData.WaveEnemies();
        var offers = row.Strings(nameof(LevelData.WaveEnemies.PredefinedBuildings));
        if (offers.Count > SlotCount)
            throw row.Fault(nameof(wave.PredefinedBuildings), $"offers {offers.Count} buildings, but a level has {SlotCount} slots");
        for (int i = 0; i < offers.Count; i++)
        {
            if (!_buildingsByName.TryGetValue(offers[i], out var building))
                throw row.Fault($"{nameof(wave.PredefinedBuildings)}[{i}]", $"buildings.json has no building named \"{offers[i]}\"");
            wave.PredefinedBuildings.Add(building);
        }
        foreach (var item in row.Items(nameof(LevelData.WaveEnemies.Enemies)))
        {
            var kind = item.Enum(nameof(LevelData.WaveEnemy.Enemy), Enums.FighterType.Archer, Enums.FighterType.Melee, Enums.FighterType.Cavalary);
            if (!_enemiesByKind.TryGetValue(kind, out var unit)) throw item.Fault(nameof(LevelData.WaveEnemy.Enemy), $"enemies.json has no {kind} unit");
            var group = new LevelData.WaveEnemy { Enemy = unit, Count = item.Int(nameof(LevelData.WaveEnemy.Count), min: 1) };
            item.Finish();
            wave.Enemies.Add(group);
        }
        // A wave ends only through kills: one without enemies would never end.
        if (wave.Enemies.Count == 0) throw row.Fault(nameof(wave.Enemies), "a wave needs at least one enemy group");
        row.Finish();
        return wave;
    }

    // ------------------------------------------------------------------ experience and cards

    private void ReadExperience(ContentNode root)
    {
        var data = new InGameExpDataSO
        {
            Name = "InGameExpDataSO",
            WaveCompleteReward = root.Int(nameof(InGameExpDataSO.WaveCompleteReward), min: 0),
        };
        var table = root.Ints(nameof(InGameExpDataSO.LevelUpXReq));
        if (table.Count == 0) throw root.Fault(nameof(data.LevelUpXReq), "needs at least one experience total");
        for (int i = 0; i < table.Count; i++)
        {
            int previous = i == 0 ? 0 : table[i - 1];
            if (table[i] <= previous) throw root.Fault($"{nameof(data.LevelUpXReq)}[{i}]", $"totals must rise: {table[i]} is not above {previous}");
        }
        data.LevelUpXReq = table.ToArray();
        var where = new Dictionary<Enums.FighterType, string>();
        foreach (var row in root.Entries(nameof(InGameExpDataSO.EnemyExpData), nameof(InGameExpDataSO.EnemyExp.FighterType)))
        {
            var exp = new InGameExpDataSO.EnemyExp
            {
                FighterType = row.Enum(nameof(InGameExpDataSO.EnemyExp.FighterType), Enums.FighterType.Archer, Enums.FighterType.Melee, Enums.FighterType.Cavalary),
                XP = row.Int(nameof(InGameExpDataSO.EnemyExp.XP), min: 0),
            };
            row.Finish();
            if (!where.TryAdd(exp.FighterType, row.Entry)) throw row.Fault(nameof(exp.FighterType), $"{exp.FighterType} is listed twice (first at {where[exp.FighterType]})");
            data.EnemyExpData.Add(exp);
        }
        foreach (var kind in _enemiesByKind.Keys)
            if (!where.ContainsKey(kind)) throw root.Fault(nameof(data.EnemyExpData), $"has no row for the enemy kind {kind} of enemies.json");
        _content.ExpData = data;
    }

    private void ReadCards(ContentNode root)
    {
        var data = new CardSkillsDataSO { Name = "CardSkillsDataSO" };
        var backgrounds = root.Strings(nameof(CardSkillsDataSO.TierBgImages));
        if (backgrounds.Count == 0) throw root.Fault(nameof(data.TierBgImages), "needs at least one background sprite");
        for (int i = 0; i < backgrounds.Count; i++) data.TierBgImages.Add(SpriteNamed(root, $"{nameof(data.TierBgImages)}[{i}]", backgrounds[i]));
        var rows = root.Entries(nameof(CardSkillsDataSO.SkillData), nameof(CardSkillsDataSO.CardSkillData.DisplayName));
        long weights = 0;
        foreach (var row in rows)
        {
            var card = new CardSkillsDataSO.CardSkillData
            {
                SkillType = row.Enum<Enums.CardSkillType>(nameof(CardSkillsDataSO.CardSkillData.SkillType)),
                SkillImage = Sprite(row, nameof(CardSkillsDataSO.CardSkillData.SkillImage)),
                Value = row.Int(nameof(CardSkillsDataSO.CardSkillData.Value), min: 1),
                ChanceWeight = row.Int(nameof(CardSkillsDataSO.CardSkillData.ChanceWeight), min: 0),
                Description = row.String(nameof(CardSkillsDataSO.CardSkillData.Description)),
                DisplayName = row.String(nameof(CardSkillsDataSO.CardSkillData.DisplayName)),
                Tier = row.Int(nameof(CardSkillsDataSO.CardSkillData.Tier), min: 0),
            };
            if (row.Has(nameof(card.CalculatedProbability))) throw row.Fault(nameof(card.CalculatedProbability), "is computed by every draw; leave it out");
            row.Ignore(nameof(card.CalculatedProbability));
            row.Finish();
            if (card.Tier >= backgrounds.Count) throw row.Fault(nameof(card.Tier), $"tier {card.Tier} has no background: TierBgImages holds {backgrounds.Count}");
            weights += card.ChanceWeight;
            if (weights > int.MaxValue) throw row.Fault(nameof(card.ChanceWeight), "the weights of all cards add up to more than a 32-bit sum can hold");
            data.SkillData.Add(card);
        }
        if (data.SkillData.Count < 3) throw root.Fault(nameof(data.SkillData), $"an offer shows 3 cards, so at least 3 are needed; found {data.SkillData.Count}");
        CheckAttackSpeedCap(rows, data);
        _content.CardSkillsData = data;
    }

    /// <summary>
    /// A fighter's attack interval shrinks by the sum of its kind's attack-speed cards in percent;
    /// at 100 % it would attack every frame. A level offers one card per experience level gained,
    /// and the same card may be taken in every offer, so the strongest card times the most offers
    /// of any level must stay below 100.
    /// </summary>
    private void CheckAttackSpeedCap(List<ContentNode> rows, CardSkillsDataSO cards)
    {
        int offers = 0;
        string where = "";
        foreach (var chapter in _content.ChapterList)
        {
            for (int l = 0; l < chapter.Levels.Count; l++)
            {
                int levelOffers = ExperienceLevel(_content.ExpData.LevelUpXReq, MostExperience(chapter.Levels[l]));
                if (levelOffers <= offers) continue;
                offers = levelOffers;
                where = $"Chapters[{chapter.ChapterId}] \"{chapter.ChapterName}\", Levels[{l}]";
            }
        }
        foreach (var kind in new[] { Enums.CardSkillType.MeleeAttSpeed, Enums.CardSkillType.ArcherAttSpeed, Enums.CardSkillType.HorsemanAttSpeed })
        {
            int strongest = -1;
            for (int i = 0; i < cards.SkillData.Count; i++)
                if (cards.SkillData[i].SkillType == kind && (strongest < 0 || cards.SkillData[i].Value > cards.SkillData[strongest].Value)) strongest = i;
            if (strongest < 0) continue;
            long total = (long)offers * cards.SkillData[strongest].Value;
            if (total >= 100)
                throw rows[strongest].Fault(nameof(CardSkillsDataSO.CardSkillData.Value),
                    $"{kind} cards could add up to {total} % in {where} ({offers} card offers x {cards.SkillData[strongest].Value} %); attack-speed boosts must stay below 100 %");
        }
    }

    /// <summary>All the experience a level can give: every enemy, and 10 x (k + 1) for each wave k cleared before the last.</summary>
    private int MostExperience(LevelData level)
    {
        long xp = 0;
        for (int k = 0; k < level.Waves.Count; k++)
        {
            foreach (var group in level.Waves[k].Enemies) xp += (long)group.Count * _content.ExpData.GetFighterExp(group.Enemy!.FighterId);
            if (k < level.Waves.Count - 1) xp += 10L * (k + 1);
        }
        return (int)Math.Min(xp, int.MaxValue);
    }

    /// <summary>The experience level of a total (the top bar's rule: beyond the table each level needs twice the one before).</summary>
    internal static int ExperienceLevel(int[] table, int xp)
    {
        int n = table.Length;
        if (xp < table[n - 1])
        {
            for (int i = 0; i < n; i++)
                if (table[i] > xp) return i;
        }
        long step = n >= 2 ? 2L * (table[n - 1] - table[n - 2]) : 2L * table[0];
        long rest = (long)xp - table[n - 1];
        int count = 0;
        while (rest >= step)
        {
            rest -= step;
            step *= 2;
            count++;
        }
        return n - 1 + count;
    }

    // ------------------------------------------------------------------ roads, colours, pools

    private void ReadRoads(ContentNode root)
    {
        var roads = new ConnectionVisualData
        {
            Name = "ConnectionVisualData",
            horizontalRoad = Sprite(root, nameof(ConnectionVisualData.horizontalRoad)),
            verticalRoad = Sprite(root, nameof(ConnectionVisualData.verticalRoad)),
            cornerTopLeft = Sprite(root, nameof(ConnectionVisualData.cornerTopLeft)),
            cornerTopRight = Sprite(root, nameof(ConnectionVisualData.cornerTopRight)),
            cornerBottomLeft = Sprite(root, nameof(ConnectionVisualData.cornerBottomLeft)),
            cornerBottomRight = Sprite(root, nameof(ConnectionVisualData.cornerBottomRight)),
        };
        if (root.Has(nameof(ConnectionVisualData.tileZOffset))) roads.tileZOffset = root.Float(nameof(ConnectionVisualData.tileZOffset));
        else root.Ignore(nameof(ConnectionVisualData.tileZOffset));
        _content.ConnectionVisuals = roads;
    }

    private void ReadPlayerColors(ContentNode root)
    {
        var data = new PlayerColorsData { Name = "PlayerColorsData" };
        var where = new Dictionary<int, string>();
        foreach (var row in root.Entries(nameof(PlayerColorsData.Colors), nameof(PlayerColorsData.SingleColorData.ColorId)))
        {
            int id = row.Int(nameof(PlayerColorsData.SingleColorData.ColorId), min: 0);
            var hex = row.String(nameof(PlayerColorsData.SingleColorData.Color));
            Color color;
            try
            {
                color = Color.FromHex(hex);
            }
            catch (FormatException)
            {
                throw row.Fault(nameof(PlayerColorsData.SingleColorData.Color), $"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
            }
            row.Finish();
            if (!where.TryAdd(id, row.Entry)) throw row.Fault(nameof(PlayerColorsData.SingleColorData.ColorId), $"{id} is listed twice (first at {where[id]})");
            data.Colors.Add(new PlayerColorsData.SingleColorData { ColorId = id, Color = color });
        }
        _content.PlayerColors = data;
    }

    private void ReadPools(ContentNode root)
    {
        var pools = new PoolableObjectData { Name = "PoolableObjectData" };
        var where = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in root.Entries(nameof(PoolableObjectData.PoolableObjects), nameof(PoolableObjectData.PoolItem.Template)))
        {
            var name = row.String(nameof(PoolableObjectData.PoolItem.Template));
            var template = Template(row, nameof(PoolableObjectData.PoolItem.Template), null);
            int size = row.Int(nameof(PoolableObjectData.PoolItem.InitialSize), min: 0);
            bool grows = row.Bool(nameof(PoolableObjectData.PoolItem.AutoExpand));
            row.Finish();
            if (!where.TryAdd(name, row.Entry)) throw row.Fault(nameof(PoolableObjectData.PoolItem.Template), $"\"{name}\" is already pooled by {where[name]}");
            pools.Add(template, size, grows);
        }
        _content.PoolObjects = pools;
    }

    private void ReadSounds(ContentNode root)
    {
        var clips = new SoundManagerPredefinedClips { Name = "SoundManagerPredefinedClips" };
        foreach (var field in SoundManagerPredefinedClips.Fields)
        {
            if (!root.Has(field.Name))
            {
                if (SoundManagerPredefinedClips.RequiredFields.Contains(field.Name)) throw root.Fault(field.Name, "is missing (the game plays it)");
                root.Ignore(field.Name);
                continue;
            }
            if (field.FieldType == typeof(AudioClip))
            {
                field.SetValue(clips, Clip(root, field.Name));
                continue;
            }
            var names = root.Strings(field.Name);
            if (names.Count == 0) throw root.Fault(field.Name, "needs at least one clip (leave the field out for none)");
            var list = new AudioClip?[names.Count];
            for (int i = 0; i < names.Count; i++) list[i] = ClipNamed(root, $"{field.Name}[{i}]", names[i]);
            // Without an asset library (a data check) the names stay unresolved and the list empty.
            field.SetValue(clips, list.OfType<AudioClip>().ToArray());
        }
        _content.SoundClips = clips;
    }

    // ------------------------------------------------------------------ names

    /// <summary>The template a member names; with <paramref name="kind"/> it must be of that kind.</summary>
    private Template Template(ContentNode node, string member, TemplateKind? kind)
    {
        var name = node.String(member);
        if (!_templates.TryGet(name, out var template, out var actual)) throw node.Fault(member, $"no template named \"{name}\" is registered");
        if (kind is not null && actual != kind) throw node.Fault(member, $"\"{name}\" is a {actual} template, this field takes a {kind} template");
        return template;
    }

    private Sprite? Sprite(ContentNode node, string member) => SpriteNamed(node, member, node.String(member));

    private Sprite? SpriteNamed(ContentNode node, string field, string name)
    {
        if (_options.CheckAssetNames && !File.Exists(Path.Combine(_artDirectory, name + ".png")))
            throw new ContentException(node.File, node.Entry, node.FieldPath(field), $"no sprite named \"{name}\" (no {name}.png in {_artDirectory})");
        return _options.Assets?.GetSprite(name);
    }

    private Texture? Texture(ContentNode node, string member)
    {
        var name = node.String(member);
        if (_options.CheckAssetNames && !File.Exists(Path.Combine(_artDirectory, name + ".png")))
            throw node.Fault(member, $"no texture named \"{name}\" (no {name}.png in {_artDirectory})");
        return _options.Assets?.GetTexture(name);
    }

    private AudioClip? Clip(ContentNode node, string member) => ClipNamed(node, member, node.String(member));

    private AudioClip? ClipNamed(ContentNode node, string field, string name)
    {
        if (_options.CheckAssetNames &&
            !File.Exists(Path.Combine(_audioDirectory, name + ".wav")) && !File.Exists(Path.Combine(_audioDirectory, name + ".ogg")))
            throw new ContentException(node.File, node.Entry, node.FieldPath(field), $"no clip named \"{name}\" (no {name}.wav or {name}.ogg in {_audioDirectory})");
        return _options.Assets?.GetClip(name);
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
