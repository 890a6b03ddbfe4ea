using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Owns the player's stored basic record.</summary>
public partial class PlayerBasicDataController : Component
{
    /// <summary>A field of the basic record; also the key of the currency catalogue.</summary>
    public enum BasicDataType
    {
        All = -1,
        Cash = 0,
        XP = 1,
        Level = 2,
        Name = 3,
        Crystal = 4,
        RuneStone = 5,
        SelectedCharacter = 6,
    }
}
