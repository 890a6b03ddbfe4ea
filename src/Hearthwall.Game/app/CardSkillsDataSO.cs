using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The skill-card catalogue.</summary>
public partial class CardSkillsDataSO : DataAsset
{
    /// <summary>One skill card; a value record, copied wherever it goes.</summary>
    public partial struct CardSkillData
    {
    }
}
