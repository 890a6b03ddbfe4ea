namespace Hearthwall.Engine;

/// <summary>Places its children in a row, left to right in sibling order (see <see cref="LayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override bool IsVertical => false;
}
