namespace Hearthwall.Engine;

/// <summary>The kind a preference value was stored with; a read of another kind gives its fallback.</summary>
internal enum PreferenceKind
{
    String,
    Int,
    Float,
}
