using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// A layer of the screens that gives way to the modal panels drawn above it. A panel's shade
/// only dims what lies under it, so while a modal panel on a canvas of a higher sorting order is
/// open, this layer is hidden and lets touches through: nothing of it shows through the panel.
/// A layer marked modal (the card offer, the settings, the end screens, the gift pop-up) is such a
/// panel itself while its object is active. Only what is drawn changes; the layer's own code runs
/// on as before.
/// </summary>
public sealed class ModalLayer : Component
{
    // Few layers live at once; the list changes only when a layer opens or closes.
    private static readonly List<ModalLayer> s_active = new();

    internal bool _isModal;
    private CanvasGroup? _group;
    private int _order;

    /// <summary>Whether an open modal panel above hides this layer now.</summary>
    public bool IsHidden { get; private set; }

    public bool IsModal => _isModal;

    /// <summary>The sorting order of the canvas this layer is drawn on.</summary>
    public int Order => _order;

    /// <summary>Makes an object a layer that gives way to modal panels above it (a modal panel itself when <paramref name="modal"/>).</summary>
    public static ModalLayer Add(GameObject layer, bool modal)
    {
        var group = layer.GetComponent<CanvasGroup>() ?? layer.AddComponent<CanvasGroup>();
        var added = layer.AddComponent<ModalLayer>();
        added._group = group;
        added._isModal = modal;
        return added;
    }

    protected override void OnActivated()
    {
        _order = CanvasOrder(Transform);
        s_active.Add(this);
        if (_isModal) RefreshAll();
        else Refresh();
    }

    protected override void OnDeactivated()
    {
        s_active.Remove(this);
        Show(true);
        if (_isModal) RefreshAll();
    }

    private static void RefreshAll()
    {
        for (int i = 0; i < s_active.Count; i++) s_active[i].Refresh();
    }

    private void Refresh()
    {
        bool covered = false;
        for (int i = 0; i < s_active.Count && !covered; i++)
        {
            var other = s_active[i];
            covered = other._isModal && other._order > _order && !other.IsDestroyed;
        }
        Show(!covered);
    }

    private void Show(bool shown)
    {
        IsHidden = !shown;
        if (_group is null || _group.IsDestroyed) return;
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksRaycasts = shown;
    }

    /// <summary>The sorting order of the outermost canvas above <paramref name="t"/> (what the screens are drawn by).</summary>
    private static int CanvasOrder(Transform t)
    {
        int order = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            var canvas = p.GameObject.GetComponent<Canvas>();
            if (canvas is not null) order = canvas.SortingOrder;
        }
        return order;
    }
}
