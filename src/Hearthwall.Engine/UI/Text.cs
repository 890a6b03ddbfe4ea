namespace Hearthwall.Engine;

/// <summary>
/// A text laid out in the rectangle by the backend: "\n" breaks lines, word wrap breaks at
/// spaces to the rectangle's width, the alignments place the lines and the block. Sizes are in
/// canvas units. Not a raycast target unless asked, so labels never swallow touches.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => RaycastTarget = false;

    /// <summary>The string shown (null reads as empty).</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The font's size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>A named font; null = the game's default font.</summary>
    public string? Font { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public bool WordWrap { get; set; } = true;

    /// <summary>Drawn smaller than <see cref="FontSize"/> when needed, so that each line fits the
    /// rectangle's width and the lines its height (no wrapping then): for numbers of any length.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Outline width in canvas units; 0 = none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    internal override void Draw(UiDrawList list, in UiDrawContext context)
    {
        if (_value.Length == 0 || !(FontSize > 0)) return;
        ref var c = ref list.AddQuad(UiDrawKind.Text, this, context, RectTransform.CurrentRect, Color);
        c.Text = _value;
        c.FontSize = FontSize;
        c.Font = Font;
        c.Alignment = Alignment;
        c.VerticalAlignment = VerticalAlignment;
        c.WordWrap = WordWrap;
        c.ShrinkToFit = ShrinkToFit;
        c.OutlineWidth = Math.Max(0f, OutlineWidth);
        c.OutlineColor = OutlineColor * new Color(1, 1, 1, context.Tint.A);
    }
}
