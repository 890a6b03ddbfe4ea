using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The small life bar over a unit: shown at every change of the unit's life, the bar drops to the
/// new width at once, a trailing bar follows it down after 0.25 s over 0.35 s, and the bars hide
/// again; at 0 life the whole display hides. The trailing bar is stepped here on scaled time
/// rather than by a tween, so that a hit allocates nothing.
/// </summary>
public sealed class UILifeInfo : Component
{
    public const float TrailDelay = 0.25f;
    public const float TrailDuration = 0.35f;

    /// <summary>Authored parts.</summary>
    public RectTransform? PanelContent { get; set; }
    public RectTransform? LifeInfoPanel { get; set; }
    public Image? RemainingLifeImage { get; set; }
    public Image? RemainingLifeDescImage { get; set; }
    public Text? RemLifeAmountText { get; set; }
    public RectTransform? ArmorElements { get; set; }
    public Text? CurrentArmorText { get; set; }

    /// <summary>Authored: the bar's picture for allies [0] and for enemies [1].</summary>
    public Sprite?[] LifeFillerImages { get; set; } = new Sprite?[2];

    private IHittable? _target;
    private float _initialWidth;
    private Action<float>? _onLife;
    private Action<int>? _onArmor;

    private bool _trailing;
    private float _trailAge;
    private Vector2 _trailFrom;
    private Vector2 _trailTo;
    private int _trailFrame;

    /// <summary>The full bar's width.</summary>
    public float InitialWidth => _initialWidth;

    public IHittable? Target => _target;

    protected override void OnCreated()
    {
        _target = GetComponentInParent<IHittable>(includeInactive: true);
        _initialWidth = RemainingLifeImage?.RectTransform.Width ?? 0f;
        _onLife = RemainingLifeUpdated;
        _onArmor = ArmorUpdated;
        ArmorUpdated(0);
    }

    protected override void OnActivated()
    {
        if (_target is not null)
        {
            _target.OnRemainingLifeUpdate += _onLife;
            _target.OnArmorUpdated += _onArmor;
        }
        Initialize();
    }

    protected override void OnFirstFrame()
    {
        if (RemainingLifeImage is not null) RemainingLifeImage.Sprite = LifeFillerImages[_target is { IsAlly: true } ? 0 : 1];
        PanelContent?.GameObject.SetActive(false);
        if (RemLifeAmountText is not null)
        {
            RemLifeAmountText.GameObject.SetActive(false);
            RemLifeAmountText.Value = LifeLabels.F0(_target?.MaxLife ?? 0);
        }
    }

    protected override void OnDeactivated()
    {
        if (_target is null) return;
        _target.OnRemainingLifeUpdate -= _onLife;
        _target.OnArmorUpdated -= _onArmor;
    }

    /// <summary>Each activation: the bars hidden, the display shown, and a full life shown as a change.</summary>
    public void Initialize()
    {
        PanelContent?.GameObject.SetActive(false);
        LifeInfoPanel?.GameObject.SetActive(true);
        RemainingLifeUpdated(1f);
    }

    public void RemainingLifeUpdated(float remainingLife)
    {
        if (_target is { IsAlly: true } && RemLifeAmountText is not null) RemLifeAmountText.Value = LifeLabels.F0(_target.MaxLife * remainingLife);
        PanelContent?.GameObject.SetActive(true);
        // Below 0 (the killing hit) the display is hidden; a negative width would only upset the layout.
        float width = MathF.Max(0f, _initialWidth * remainingLife);
        if (RemainingLifeImage is { } life) life.RectTransform.SizeDelta = life.RectTransform.SizeDelta with { X = width };
        if (RemainingLifeDescImage is { } trail)
        {
            // A change during the trail restarts it from wherever the trailing bar stands.
            _trailFrom = trail.RectTransform.SizeDelta;
            _trailTo = new Vector2(width, RemainingLifeImage?.RectTransform.SizeDelta.Y ?? _trailFrom.Y);
            _trailAge = 0;
            _trailFrame = Time.FrameCount;
            _trailing = true;
        }
        LifeInfoPanel?.GameObject.SetActive(remainingLife > 0);
    }

    public void ArmorUpdated(int currArmor)
    {
        if (CurrentArmorText is not null) CurrentArmorText.Value = LifeLabels.Whole(currArmor);
        ArmorElements?.GameObject.SetActive(currArmor > 0);
    }

    protected override void Tick()
    {
        // Like a tween, the trail first moves in the frame after it was set.
        if (!_trailing || Time.FrameCount == _trailFrame || RemainingLifeDescImage is not { } trail) return;
        _trailAge += Time.DeltaTime;
        if (_trailAge < TrailDelay) return;
        float t = (_trailAge - TrailDelay) / TrailDuration;
        trail.RectTransform.SizeDelta = Vector2.Lerp(_trailFrom, _trailTo, Easing.Evaluate(Ease.OutSine, MathF.Min(1f, t)));
        if (t < 1f) return;
        _trailing = false;
        PanelContent?.GameObject.SetActive(false);
    }
}
