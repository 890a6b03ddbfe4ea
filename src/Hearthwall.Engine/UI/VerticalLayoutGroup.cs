namespace Hearthwall.Engine;

/// <summary>Places its children in a column, top to bottom in sibling order (see <see cref="LayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override bool IsVertical => true;
}
