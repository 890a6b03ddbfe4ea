namespace Hearthwall.Engine;

/// <summary>
/// Settings for a whole panel: its object and everything below it. Groups inside groups
/// multiply their alpha and combine their switches. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, clamped to [0, 1].</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button below ignore presses (they still take hits).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets hits pass through the whole panel, to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
