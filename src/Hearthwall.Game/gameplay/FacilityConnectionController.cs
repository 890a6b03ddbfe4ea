using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>One link between a supply building and a production building.</summary>
public partial class FacilityConnectionController : Component
{
}
