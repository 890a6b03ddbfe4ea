/*
 * Holds plain named constants with explicit numbers, so reordering the lines changes no value,
 * while renumbering changes what any stored or cast number means. Where None is 0, a field left
 * unset reads as None; CardSkillType, MainMenuTabs and AppEnvironment differ, as their zero is a
 * real choice.
 */
namespace Hearthwall.Game;

/// <summary>The game-wide enums; an enum that belongs to one class is nested in that class instead.</summary>
public static partial class Enums
{
    public enum GameStates
    {
        None = 0,
        Build = 1,
        Wave = 2,
        GameLost = 3,
        Gamewon = 4,
    }

    public enum GameInputMode
    {
        None = 0,
        Build = 1,
        Connect = 2,
    }

    public enum BuildingTypes
    {
        None = 0,
        Environment = 1,
        Support = 2,
        Production = 3,
        Resource = 4,
        Attack = 5,
    }

    public enum ResourceTypes
    {
        None = 0,
        Wood = 1,
        Iron = 2,
        Coin = 3,
    }

    /// <summary>The kind of a unit.</summary>
    public enum FighterType
    {
        None = 0,
        Archer = 1,
        Melee = 2,
        Cavalary = 3,
    }

    /// <summary>The fighter kind a building produces.</summary>
    public enum FighterBuildingTypes
    {
        None = 0,
        Archer = 1,
        Melee = 2,
        /// <summary>
        /// Shares the number 3 with FighterType.Cavalary but not its name, so a conversion between
        /// the two enums works by number and fails by name.
        /// </summary>
        Horseman = 3,
    }

    public enum AttackBuildingTypes
    {
        None = 0,
        Balista = 1,
    }

    public enum CardSkillType
    {
        MeleeDamage = 0,
        ArcherDamage = 1,
        HorsemanDamage = 2,
        ArcherRange = 3,
        MeleeAttSpeed = 4,
        ArcherAttSpeed = 5,
        HorsemanAttSpeed = 6,
        MeleeHealth = 7,
        ArcherHealth = 8,
        HorsemanHealth = 9,
        WallRestore = 10,
        Coin = 11,
    }

    public enum MainMenuTabs
    {
        /// <summary>
        /// Lies below the tabs, which count from 0 to 4; an unset field therefore means Shop, and
        /// None has to be assigned explicitly.
        /// </summary>
        None = -1,
        Shop = 0,
        Character = 1,
        Main = 2,
        Upgrades = 3,
        MyMeta = 4,
    }

    public enum FillerEnvironmentBuildingTypes
    {
        None = 0,
        Tree = 1,
        Bush = 2,
        Rock = 3,
        Lake = 4,
    }

    public enum AppEnvironment
    {
        Dev = 0,
        Test = 1,
        Prod = 2,
    }
}
