/*
 * Turns unit rows and building rows into the game's data objects and throws at the first row that
 * breaks a rule. ReadFighters fills both a database and the by-kind dictionary its caller passes
 * in. ReadBuildings works in two passes: ReadBuilding, with CheckKindRules and ReadUpgrade, judges
 * each row alone, and then the finished catalogue is checked against its supply buildings, the
 * ally units and the resource icons. It therefore needs _alliesByKind and _content.ResourceData
 * filled beforehand, and it fills _buildingsByName, which the level, gift and tutorial readers
 * look names up in.
 */
using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The unit kinds of both sides and the buildings that stand on the grid.</summary>
internal sealed partial class GameContentLoader
{
    /// <summary>
    /// Reads one list of units into the returned database and, alongside it, into byKind. Both hold
    /// the same FighterData objects, so a change made through one is seen through the other. The
    /// caller owns byKind and decides which side it stands for.
    /// </summary>
    private FighterDatabase ReadFighters(ContentNode root, Dictionary<Enums.FighterType, FighterData> byKind)
    {
        var database = new FighterDatabase { Name = root.File };
        // Remembers the entry that first used each kind, so that a duplicate can be reported with
        // both places.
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
            // An archer's template is read whether or not the field is there. For the other kinds
            // a template that is present is still read and kept, and only an absent one goes to
            // Ignore.
            if (ranged || row.Has(nameof(FighterData.MissileTemplate))) unit.MissileTemplate = Template(row, nameof(FighterData.MissileTemplate), TemplateKind.Missile);
            else row.Ignore(nameof(FighterData.MissileTemplate));
            // Stats is a node of its own inside the row, so it is closed by its own Finish before
            // the row's Finish.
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
            // The clip is optional for every kind, archers included, unlike the missile template
            // above.
            if (row.Has(nameof(FighterData.MissileClip))) unit.MissileClip = Clip(row, nameof(FighterData.MissileClip));
            else row.Ignore(nameof(FighterData.MissileClip));
            row.Finish();
            // TryAdd leaves the first entry in place when the kind is already known, so the
            // message can still name it. The throw also comes before byKind is written, so the
            // first unit is not replaced by the second.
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
        // The catalogue is built locally and handed to _content in the last step, so a fault
        // leaves _content.BuildingsData untouched. _buildingsByName is a field and is filled row
        // by row.
        var data = new BuildingsDataSO { Name = "BuildingsDataSO" };
        // Internal names are compared exactly, display names without regard to case: "Farm" and
        // "farm" can both be a BuildingName, but not both a DisplayName.
        var where = new Dictionary<string, string>(StringComparer.Ordinal);
        var shown = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var rows = root.Entries(nameof(BuildingsDataSO.Buildings), nameof(FacilityBuildingSO.BuildingName));
        // The resources that Support buildings send. The set is complete only after the loop,
        // because a production building may be listed before its supplier; that is why
        // requirements wait for the second pass.
        var supplied = new HashSet<Enums.ResourceTypes>();
        foreach (var row in rows)
        {
            var building = ReadBuilding(row);
            if (!where.TryAdd(building.BuildingName, row.Entry))
                throw row.Fault(nameof(building.BuildingName), $"the name \"{building.BuildingName}\" is already used by {where[building.BuildingName]} (names decide which buildings merge)");
            // The player tells buildings apart by what they read.
            if (!shown.TryAdd(building.DisplayName, row.Entry))
                throw row.Fault(nameof(building.DisplayName), $"\"{building.DisplayName}\" already names {shown[building.DisplayName]}");
            if (building.BuildingType == Enums.BuildingTypes.Support) supplied.Add(building.ResourceType);
            _buildingsByName.Add(building.BuildingName, building);
            data.Buildings.Add(building);
        }
        if (data.Buildings.Count == 0) throw root.Fault(nameof(BuildingsDataSO.Buildings), "holds no building");

        // Rules that need the whole catalogue and the unit databases.
        for (int i = 0; i < data.Buildings.Count; i++)
        {
            var building = data.Buildings[i];
            // rows[i] is the node that data.Buildings[i] was read from. The first loop adds one
            // building for each row or throws, so the two lists share their indexes; skipping a
            // row there would make faults point at the wrong entry.
            var row = rows[i];
            // Requirements exist only on production buildings, since CheckKindRules refuses them
            // on the other two kinds, and only production buildings train units.
            if (building.BuildingType != Enums.BuildingTypes.Production) continue;
            for (int r = 0; r < building.ReqResources.Count; r++)
            {
                var resource = building.ReqResources[r].Resource;
                // If a building requires Iron and the Support buildings listed all send Wood, it
                // fails here, with the index of the requirement in the message.
                if (!supplied.Contains(resource)) throw row.Fault($"ReqResources[{r}].Resource", $"no supply building sends {resource}");
            }
            // CheckKindRules has already refused FighterType None. A value that AllyKindOf does
            // not map comes back as FighterType.None, a kind ReadFighters does not accept, so it
            // ends in this fault as well.
            var kind = AllyKindOf(building.FighterType);
            if (!_alliesByKind.ContainsKey(kind)) throw row.Fault(nameof(building.FighterType), $"allies.json has no {kind} unit for this building to train");
        }
        // One building of any kind with level 0 is enough to pass.
        if (!data.Buildings.Exists(b => b.UnlockLevel == 0))
            throw root.Fault(nameof(BuildingsDataSO.Buildings), "no building has UnlockLevel 0, so the first level would offer nothing");
        for (int i = 0; i < data.Buildings.Count; i++) CheckResourceIcon(rows[i], data.Buildings[i]);
        _content.BuildingsData = data;
    }

    /// <summary>
    /// Reads one row and applies the rules that can be judged from that row alone; comparisons
    /// between rows belong to ReadBuildings. The kind, resource, fighter and attack fields have to
    /// be set before CheckKindRules and ReadUpgrade run, because those two branch on them.
    /// </summary>
    private FacilityBuildingSO ReadBuilding(ContentNode row)
    {
        var building = new FacilityBuildingSO
        {
            BuildingName = row.String(nameof(FacilityBuildingSO.BuildingName)),
            DisplayName = row.String(nameof(FacilityBuildingSO.DisplayName)),
            // Only these three kinds can be dropped on the grid; an idle (coin) building is an
            // attack building that does not shoot.
            BuildingType = row.Enum(nameof(FacilityBuildingSO.BuildingType), Enums.BuildingTypes.Support, Enums.BuildingTypes.Production, Enums.BuildingTypes.Attack),
            ResourceType = row.Enum<Enums.ResourceTypes>(nameof(FacilityBuildingSO.ResourceType)),
            IsResourceBuildingRequired = row.Bool(nameof(FacilityBuildingSO.IsResourceBuildingRequired)),
            FighterType = row.Enum<Enums.FighterBuildingTypes>(nameof(FacilityBuildingSO.FighterType)),
        };
        building.Name = building.BuildingName;
        var requirements = row.Items(nameof(FacilityBuildingSO.ReqResources));
        // Maps each resource to the index of the requirement that first named it. With Wood at 0
        // and again at 1, the fault is raised on item 1 and its message points to ReqResources[0].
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
        // Runs before the upgrades are read, because ReadUpgrade picks its fields from the kind. A
        // contradiction in the building is then reported as such, not as a puzzling fault about an
        // upgrade field.
        CheckKindRules(row, building);

        var upgrades = row.Items(nameof(FacilityBuildingSO.Upgrades));
        // The position in the list is the upgrade level, so a missing or extra item would leave a
        // level undefined or unreachable by number. The count is checked before any item is read.
        if (upgrades.Count != UpgradeCount)
            throw row.Fault(nameof(FacilityBuildingSO.Upgrades), $"needs exactly {UpgradeCount} levels (0, 1 and 2), found {upgrades.Count}");
        foreach (var item in upgrades) building.Upgrades.Add(ReadUpgrade(item, building));
        row.Finish();
        return building;
    }

    /// <summary>
    /// Checks fields of one building against each other. The switch has no default case because
    /// ReadBuilding accepts only these three types; a fourth type allowed there would pass through
    /// here unchecked until it gets a case.
    /// </summary>
    private static void CheckKindRules(ContentNode row, FacilityBuildingSO building)
    {
        switch (building.BuildingType)
        {
            case Enums.BuildingTypes.Support:
                // Narrower than the read in ReadBuilding, which names no allowed values for
                // ResourceType.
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
                // AttackType None with Coin passes as a coin building, while None with Wood
                // throws. For an attack building that has another AttackType, the ResourceType is
                // not looked at here.
                if (building.AttackType == Enums.AttackBuildingTypes.None && building.ResourceType != Enums.ResourceTypes.Coin)
                    throw row.Fault(nameof(building.ResourceType), "an attack building that does not shoot (AttackType None) earns coins: ResourceType must be Coin");
                break;
        }
    }

    /// <summary>
    /// Reads one upgrade level, with the kind deciding the fields. Production takes a unit template
    /// and MaxFighterCount; Support takes ProductionSpeed and a resource token; a Balista takes a
    /// missile template and ProductionSpeed; other attack buildings take ProductionSpeed. The
    /// sprite is read for every kind, and a field outside the kind's set must be absent.
    /// </summary>
    private FacilityBuildingSO.UpgradeData ReadUpgrade(ContentNode item, FacilityBuildingSO building)
    {
        bool production = building.BuildingType == Enums.BuildingTypes.Production;
        bool support = building.BuildingType == Enums.BuildingTypes.Support;
        // Decides whether FighterTemplate holds a missile. The same field holds a unit for
        // production buildings, so the TemplateKind passed below has to follow the building's
        // kind.
        bool shoots = building.BuildingType == Enums.BuildingTypes.Attack && building.AttackType == Enums.AttackBuildingTypes.Balista;
        var upgrade = new FacilityBuildingSO.UpgradeData { visual = Sprite(item, nameof(FacilityBuildingSO.UpgradeData.visual)) };
        // Fields a kind does not use may be left out; the ones it uses must be right.
        if (production) upgrade.FighterTemplate = Template(item, nameof(upgrade.FighterTemplate), TemplateKind.Unit);
        else if (shoots) upgrade.FighterTemplate = Template(item, nameof(upgrade.FighterTemplate), TemplateKind.Missile);
        else Unused(item, nameof(upgrade.FighterTemplate));
        if (production) upgrade.MaxFighterCount = item.Int(nameof(upgrade.MaxFighterCount), min: 1);
        else Unused(item, nameof(upgrade.MaxFighterCount));
        // Despite its name, this field is refused on production buildings and required to be
        // positive on Support and Attack ones.
        if (production) Unused(item, nameof(upgrade.ProductionSpeed));
        else upgrade.ProductionSpeed = item.Float(nameof(upgrade.ProductionSpeed), positive: true);
        if (support) upgrade.ResourceTemplate = Template(item, nameof(upgrade.ResourceTemplate), TemplateKind.ResourceToken);
        else Unused(item, nameof(upgrade.ResourceTemplate));
        item.Finish();
        return upgrade;
    }

    /// <summary>
    /// Stricter than the optional fields of ReadFighters: a field that is present is an error even
    /// when its value is valid, so data written for the wrong kind of building is noticed instead
    /// of having no effect.
    /// </summary>
    private static void Unused(ContentNode node, string member)
    {
        if (node.Has(member)) throw node.Fault(member, "this kind of building does not use it; leave it out");
        node.Ignore(member);
    }

    /// <summary>
    /// Looks rows up in _content.ResourceData, so ReadResources has to run before ReadBuildings. It
    /// checks the building's own resource and each resource it requires, and passes the field name
    /// along so that the fault points at the right one.
    /// </summary>
    private void CheckResourceIcon(ContentNode row, FacilityBuildingSO building)
    {
        var rows = _content.ResourceData.Rows;
        void Need(Enums.ResourceTypes type, string field)
        {
            if (!rows.Exists(r => r.ResourceType == type)) throw row.Fault(field, $"resources.json has no row (icon) for {type}");
        }
        // Outside Support, the building's own resource counts only when it is Coin: a Balista with
        // ResourceType Wood needs no Wood row, but one with Coin needs a Coin row.
        if (building.BuildingType == Enums.BuildingTypes.Support || building.ResourceType == Enums.ResourceTypes.Coin) Need(building.ResourceType, nameof(building.ResourceType));
        for (int r = 0; r < building.ReqResources.Count; r++) Need(building.ReqResources[r].Resource, $"ReqResources[{r}].Resource");
    }

    /// <summary>
    /// Translates the kind a building trains into the unit kind that keys _alliesByKind. Horseman
    /// becomes Cavalary; the other two keep their names. A new trainable kind needs a line here, or
    /// it falls to None and ReadBuildings rejects the building.
    /// </summary>
    private static Enums.FighterType AllyKindOf(Enums.FighterBuildingTypes kind) => kind switch
    {
        Enums.FighterBuildingTypes.Archer => Enums.FighterType.Archer,
        Enums.FighterBuildingTypes.Melee => Enums.FighterType.Melee,
        Enums.FighterBuildingTypes.Horseman => Enums.FighterType.Cavalary,
        _ => Enums.FighterType.None,
    };
}
