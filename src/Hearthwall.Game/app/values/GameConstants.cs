namespace Hearthwall.Game;

/// <summary>Game-wide constants.</summary>
public static class GameConstants
{
    /// <summary>Kept with the constants; nothing reads it.</summary>
    public const int Default_Game_Time = 300;
}
