/*
 * Reads the small catalogues, one method for each, and stores every result in _content once it is
 * complete. Most of them share a pattern: read a row, finish it, refuse a key seen before by
 * naming its first place, then add the row. Some also demand that certain rows exist. The methods
 * do not call each other, but ReadResources has to run before the buildings are read, because
 * their icon check uses its rows. ReadSounds differs in taking its fields from the target class
 * instead of listing them.
 */
using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The small catalogues: economy, app environments, build number, resources, currencies, scenery, roads, player colours, pools and sounds.</summary>
internal sealed partial class GameContentLoader
{
    private void ReadEconomy(ContentNode root)
    {
        // The starting coins and the rewards may be 0, but a reroll has to cost at least 1.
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
        // Maps each environment to the entry that first described it. It serves the duplicate
        // message inside the loop and the completeness check after it.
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
        // Goes through the enum itself, so a value added to AppEnvironment makes the load fail
        // until the data has a row for it.
        foreach (var env in Enum.GetValues<Enums.AppEnvironment>())
            if (!seen.ContainsKey(env)) throw root.Fault(nameof(AppEnvironmentData.EnvData), $"has no row for the environment {env}");
        _content.AppEnvData = data;
    }

    private void ReadBuildNumber(ContentNode root)
    {
        // None of the three numbers may be negative, but each may be 0.
        _content.BuildNumber = new BuildNumberData
        {
            Name = "BuildNumberData",
            majorVersion = root.Int(nameof(BuildNumberData.majorVersion), min: 0),
            minorVersion = root.Int(nameof(BuildNumberData.minorVersion), min: 0),
            buildNumber = root.Int(nameof(BuildNumberData.buildNumber), min: 0),
        };
    }

    /// <summary>
    /// Accepts at most one row for each of Wood, Iron and Coin, and does not insist on any of them.
    /// Which rows are needed depends on the buildings, so CheckResourceIcon asks for them later.
    /// </summary>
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
            // Read ahead of the object so that the count is known to be 2 before entries 0 and 1
            // are used in the initializer.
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
        // Crystal is an accepted row but not a required one, so its absence does not stop the
        // load.
        foreach (var needed in new[] { PlayerBasicDataController.BasicDataType.Cash, PlayerBasicDataController.BasicDataType.RuneStone })
            if (!seen.ContainsKey(needed)) throw root.Fault("CurrencyData", $"has no row for {needed} (the reward screens show it)");
        _content.CurrencyData = data;
    }

    private void ReadEnvironment(ContentNode root)
    {
        var data = new EnvironmentDataSO { Name = "EnvironmentDataSO" };
        // Scenery names only have to differ from each other; they are not compared with the names
        // in _buildingsByName. The comparison is exact, so a difference in case is enough.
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
            // The two types fill opposite fields: a resource spot is Wood with filler None,
            // scenery is resource None with filler Tree. A row with both Wood and Tree fails in
            // either branch. The else branch stands for Environment, the only other type the read
            // above allows.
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

    /// <summary>
    /// Fills one object straight from the root, as there is just one set of road sprites. The two
    /// straight pieces and four corners are read unconditionally.
    /// </summary>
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
        // The offset is the one optional value; when it is left out, the field keeps the value the
        // object was created with.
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
            // FromHex reports a malformed text with a FormatException, which names neither row nor
            // field. It is turned into a fault here so that the message leads to the entry; other
            // exceptions pass through.
            try
            {
                color = Color.FromHex(hex);
            }
            catch (FormatException)
            {
                throw row.Fault(nameof(PlayerColorsData.SingleColorData.Color), $"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
            }
            row.Finish();
            // Ids must be unique, but they may have gaps and come in any order, since the list
            // keeps the order of the rows.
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
            // The same field is read twice: here as text, for the duplicate check and its message,
            // and on the next line as the template that goes into the pool.
            var name = row.String(nameof(PoolableObjectData.PoolItem.Template));
            // Null is passed where the other readers name a TemplateKind, so this call does not
            // tie a pooled template to one kind.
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
        // The field names of the class are the member names in the data. A field added to Fields
        // is therefore read without a change here, provided it is an AudioClip or an array of
        // them.
        foreach (var field in SoundManagerPredefinedClips.Fields)
        {
            if (!root.Has(field.Name))
            {
                // Only fields listed in RequiredFields must be present. An absent optional one is
                // passed to Ignore and keeps its initial value in clips.
                if (SoundManagerPredefinedClips.RequiredFields.Contains(field.Name)) throw root.Fault(field.Name, "is missing (the game plays it)");
                root.Ignore(field.Name);
                continue;
            }
            if (field.FieldType == typeof(AudioClip))
            {
                field.SetValue(clips, Clip(root, field.Name));
                continue;
            }
            // A field that is not a single AudioClip is taken to be an array of them. With any
            // other field type, SetValue below would throw an ArgumentException instead of a fault
            // that names the data.
            var names = root.Strings(field.Name);
            if (names.Count == 0) throw root.Fault(field.Name, "needs at least one clip (leave the field out for none)");
            // Entries may be null because a name can stay unresolved, and OfType drops those
            // afterwards. Three names of which one is unresolved give an array of two, so
            // positions in the final array need not match those in the data.
            var list = new AudioClip?[names.Count];
            for (int i = 0; i < names.Count; i++) list[i] = ClipNamed(root, $"{field.Name}[{i}]", names[i]);
            // Without an asset library (a data check) the names stay unresolved and the list empty.
            field.SetValue(clips, list.OfType<AudioClip>().ToArray());
        }
        _content.SoundClips = clips;
    }
}
