using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>One building kind: its identity, rules, template and one entry per building level.</summary>
public sealed class FacilityBuildingSO : DataAsset
{
    /// <summary>Identity of the kind: two buildings merge only when their names are equal.</summary>
    public string BuildingName = "";

    /// <summary>What the player reads for this kind, everywhere it is named (tutorial, info panel, gift).</summary>
    public string DisplayName = "";

    public Enums.BuildingTypes BuildingType;

    /// <summary>What a supply building sends; what an idle building earns (Coin).</summary>
    public Enums.ResourceTypes ResourceType;

    /// <summary>A supply building with this flag can be dropped only on a resource spot.</summary>
    public bool IsResourceBuildingRequired;

    public Enums.FighterBuildingTypes FighterType;

    /// <summary>What a production building needs per fighter.</summary>
    public List<RequiredResource> ReqResources = new();

    /// <summary>Only <c>Balista</c> makes an attack building shoot.</summary>
    public Enums.AttackBuildingTypes AttackType;

    /// <summary>Text of the building info panel, under the building's display name.</summary>
    public string BuildInfo = "";

    /// <summary>Offered at random only once the player has won at least this many levels.</summary>
    public int UnlockLevel;

    /// <summary>The building object cloned into the next-building slots.</summary>
    public Template? BuildingController;

    /// <summary>One entry per building level 0, 1, 2, indexed by the building's level.</summary>
    public List<UpgradeData> Upgrades = new();

    /// <summary>One resource amount a production building needs.</summary>
    public sealed class RequiredResource
    {
        public Enums.ResourceTypes Resource;
        public int Amount;
    }

    /// <summary>The settings of one building level; a value record.</summary>
    public struct UpgradeData
    {
        /// <summary>The building's picture at this level.</summary>
        public Sprite? visual;

        /// <summary>The ally a production building spawns; the missile an attack building fires.</summary>
        public Template? FighterTemplate;

        /// <summary>Most live fighters of a production building.</summary>
        public int MaxFighterCount;

        /// <summary>Seconds of one cycle: token send, coin or shot interval.</summary>
        public float ProductionSpeed;

        /// <summary>The token a supply building sends.</summary>
        public Template? ResourceTemplate;
    }
}
