using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>One unit kind, enemy or ally: its template, missile and numbers.</summary>
public sealed class FighterData : DataAsset
{
    /// <summary>The unit kind: key of the unit dictionaries and of the experience rows.</summary>
    public Enums.FighterType FighterId;

    public string PlayerName = "";
    public Sprite? PlayerImage;

    /// <summary>The unit taken from the pool.</summary>
    public Template? FighterTemplate;

    /// <summary>The missile a ranged unit throws.</summary>
    public Template? MissileTemplate;

    public BaseStats Stats = new();
    public AudioClip? MissileClip;

    /// <summary>A unit's numbers.</summary>
    public sealed class BaseStats
    {
        /// <summary>Starting and maximum life.</summary>
        public int Health;

        /// <summary>Damage per hit.</summary>
        public int Damage;

        /// <summary>Seconds between attacks.</summary>
        public float AttSpeed;

        /// <summary>World units; enemies compare it with squared distances when they close in.</summary>
        public float Range;

        /// <summary>Kept with the numbers; nothing reads it.</summary>
        public int Armor;
    }
}
