namespace Hearthwall.Game;

/// <summary>One level of a chapter.</summary>
public partial class LevelData
{
}
