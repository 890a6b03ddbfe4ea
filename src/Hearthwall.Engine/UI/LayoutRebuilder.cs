namespace Hearthwall.Engine;

/// <summary>Layout rebuilds on demand. Groups also rebuild by themselves at the end of any frame that changed them.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Lays out every active layout group on <paramref name="rect"/> and below it now, outer groups
    /// first. Safe at any time, also from a tween's update while a child's size changes.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.IsDestroyed) return;
        Rebuild(rect.Transform);
    }

    /// <summary>Asks for a rebuild of the group on <paramref name="rect"/> at the end of this frame.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Group?.MarkDirty();
    }

    private static void Rebuild(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var group = t.GameObject.GetComponent<LayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled) group.Rebuild();
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Rebuild(children[i]);
    }
}
