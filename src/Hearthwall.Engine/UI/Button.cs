namespace Hearthwall.Engine;

/// <summary>
/// A clickable element. It needs a raycast-target graphic on its object or below it: the hit
/// test finds that graphic and the press goes to the nearest button above it.
/// <para>
/// A click is a press of finger 0 and its release over the same button (the topmost hit at
/// the release belongs to it). Sliding off and releasing elsewhere cancels; sliding back on
/// before the release still clicks. While held over it the button shows its pressed look (its
/// whole subtree drawn at <see cref="PressedScale"/> about its centre and tinted by
/// <see cref="PressedTint"/>; the transform is not touched, so scale tweens keep working).
/// A button that is not interactable, or under a <see cref="CanvasGroup"/> that is not, takes
/// the hit but ignores the press; one that stops being interactable while held never clicks.
/// </para>
/// Clicks are dispatched in the input phase, before the world's finger handlers; an exception
/// in a handler is logged and the other handlers still run.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _handlersChanged;

    public bool Interactable { get; set; } = true;

    /// <summary>Scale of the pressed look, about the button's centre.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Colour multiplier of the pressed look.</summary>
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>Held by finger 0 and the finger is over it (the pressed look is showing).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Raised on each click, handlers in subscription order (scene builders bind the screen's operations here).</summary>
    public event Action OnClick
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _handlers.Add(value);
            _handlersChanged = true;
        }
        remove
        {
            int i = _handlers.LastIndexOf(value);
            if (i < 0) return;
            _handlers.RemoveAt(i);
            _handlersChanged = true;
        }
    }

    /// <summary>Interactable, active and enabled, and no canvas group above forbids it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var comps = t.GameObject.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup { Interactable: false, IsActiveAndEnabled: true }) return false;
            }
            return true;
        }
    }

    /// <summary>Clicks as a finger would: raises <see cref="OnClick"/> when interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        RaiseClick();
        return true;
    }

    internal void RaiseClick()
    {
        if (_handlersChanged)
        {
            _snapshot = _handlers.ToArray();
            _handlersChanged = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                (Owner?.World ?? World.Require()).Diagnostics.Exception($"click handler of button '{Name}'", e);
            }
        }
    }

    protected override void OnDeactivated() => IsPressed = false;
}
