using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Shows the sprite on its own object only partly filled, by writing the "_FillAmount" and
/// "_FillDirection" parameters of its renderer's parameter block.
/// </summary>
public sealed class SpriteFillAmount : Component
{
    public enum FillDirection
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private static readonly int FillAmountProperty = ShaderParams.Id("_FillAmount");
    private static readonly int FillDirectionProperty = ShaderParams.Id("_FillDirection");

    private float _fillAmount = 1f;
    private FillDirection _fillDirection = FillDirection.LeftToRight;
    private SpriteRenderer? _fillRenderer;
    private RendererParams? _propertyBlock;

    /// <summary>The filled fraction, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Clamp01(value);
            UpdateFillAmount();
        }
    }

    public void SetFillDirection(FillDirection direction)
    {
        _fillDirection = direction;
        UpdateFillAmount();
    }

    /// <summary>Writes both parameters into the renderer's block, keeping its other parameters.</summary>
    public void UpdateFillAmount()
    {
        if (_fillRenderer is null || _fillRenderer.IsDestroyed || _propertyBlock is null) return;
        _fillRenderer.GetParams(_propertyBlock);
        _propertyBlock.SetFloat(FillAmountProperty, Clamp01(_fillAmount));
        _propertyBlock.SetInt(FillDirectionProperty, (int)_fillDirection);
        _fillRenderer.SetParams(_propertyBlock);
    }

    /// <summary>After settings changed outside the setters: finds what is missing, then writes.</summary>
    public void OnValidate()
    {
        if (_fillRenderer is null || _fillRenderer.IsDestroyed) _fillRenderer = GetComponent<SpriteRenderer>();
        _propertyBlock ??= new RendererParams();
        UpdateFillAmount();
    }

    protected override void OnCreated()
    {
        _fillRenderer = GetComponent<SpriteRenderer>();
        _propertyBlock = new RendererParams();
    }

    protected override void OnFirstFrame() => UpdateFillAmount();

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
