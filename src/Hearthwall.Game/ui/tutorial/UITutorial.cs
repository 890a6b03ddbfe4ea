using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The tutorial's overlay in the game scene: a dark cover with two see-through holes over the
/// step's targets, a pointing hand that taps and travels its path, a message, and two invisible
/// rectangles that take the touches where they lie. The cover itself lets every touch through.
/// Between steps the holes widen away and the overlay hides. The newest overlay is
/// <see cref="Instance"/>.
/// </summary>
public sealed class UITutorial : Component
{
    public const float HoleStartSize = 2000f;
    public const float HoleEndSize = 2500f;
    public const float HoleShrinkSeconds = 0.25f;
    public const float HoleWidenSeconds = 0.1f;
    public const float NextStepSeconds = 0.15f;
    public const float MessagePopSeconds = 0.4f;
    public const float HandTiltDegrees = -20f;
    public const float HandTiltSeconds = 0.2f;
    public const float HandReleaseSeconds = 0.1f;
    public const float HandPathSeconds = 2f;

    /// <summary>The newest overlay; never cleared (a destroyed one counts as absent).</summary>
    public static UITutorial? Instance;

    internal Transform? _parent;
    internal Image? _unmask;
    internal Image? _unmask2;
    internal Image? _ignoreRaycast1;
    internal Image? _ignoreRaycast2;
    internal Sprite? _maskSquare;
    internal Sprite? _maskCircle;
    internal List<TutorialData> _tutorialData = new();
    internal Image? _handImage;
    internal Sprite? _clickSprite;
    internal Sprite? _clickPressSprite;
    internal Text? _tutorialText;
    internal Canvas? _canvas;
    private Camera? _camera;
    private Sequence? _handSequence;

    /// <summary>The cover's holes, cut where <see cref="_unmask"/> and <see cref="_unmask2"/> lie.</summary>
    internal MaskHole? _hole1;
    internal MaskHole? _hole2;

    private DelayedCallHandle _pendingStep;
    private readonly Action<Finger> _fingerDown;
    private readonly Action<Finger> _fingerUp;

    public UITutorial()
    {
        _fingerDown = OnFingerDown;
        _fingerUp = OnFingerUp;
    }

    /// <summary>Whether a step is shown (or closing).</summary>
    public bool IsShown => _parent is not null && !_parent.IsDestroyed && _parent.GameObject.ActiveSelf;

    public bool IsHandLooping => _handSequence is not null && _handSequence.IsActive;

    protected override void OnCreated()
    {
        _camera = Camera.Main;
        Instance = this;
    }

    protected override void OnActivated()
    {
        Fingers.FingerDown += _fingerDown;
        Fingers.FingerUp += _fingerUp;
    }

    protected override void OnDeactivated()
    {
        Fingers.FingerDown -= _fingerDown;
        Fingers.FingerUp -= _fingerUp;
    }

    // ---------------------------------------------------------------- steps

    /// <summary>Shows a step at once: its holes over the targets (absent targets cut nothing), its hand, rectangles and message.</summary>
    public void TutorialMaskAnimation(TutorialType step, Transform? target1, Transform? target2)
    {
        _pendingStep.Cancel();
        _parent?.GameObject.SetActive(true);
        var record = Record(step);
        ShowHole(_unmask, _hole1, target1, record.Mask1Square, record.Mask1Corner, record.Mask1Size);
        ShowHole(_unmask2, _hole2, target2, record.Mask2Square, record.Mask2Corner, record.Mask2Size);
        if (record.isHand) AnimationHand(record.HandPositions);
        Place(_ignoreRaycast1, record.IgnoreRaycast1, record.IgnoreRayCastPosition1, record.IgnoreRayCastSize1);
        Place(_ignoreRaycast2, record.IgnoreRaycast2, record.IgnoreRayCastPosition2, record.IgnoreRayCastSize2);

        if (_tutorialText is null) return;
        if (string.IsNullOrEmpty(record.Message))
        {
            _tutorialText.GameObject.SetActive(false);
            return;
        }
        _tutorialText.Value = record.Message;
        var rect = _tutorialText.RectTransform;
        rect.AnchoredPosition = record.MessagePosition;
        Tween.Kill(_tutorialText.Transform);
        _tutorialText.Transform.LocalScale = Vector3.Zero;
        _tutorialText.GameObject.SetActive(true);
        _tutorialText.Transform.TweenLocalScale(1f, MessagePopSeconds).From(Vector3.Zero).SetEase(Ease.OutBack);
    }

    /// <summary>Closes the step shown, then shows <paramref name="step"/> 0.15 s later (unscaled); the newest step wins.</summary>
    public void NextTutorial(TutorialType step, Transform? target1, Transform? target2)
    {
        StopTutorial();
        _pendingStep = DelayedCall(NextStepSeconds, () => TutorialMaskAnimation(step, target1, target2));
    }

    /// <summary>
    /// Stops the hand, widens the holes away and hides the overlay once they have. A step still
    /// waiting to show is dropped: a close means no step, and a newer step replaces it.
    /// </summary>
    public void StopTutorial()
    {
        _pendingStep.Cancel();
        _handSequence?.Kill();
        _handSequence = null;
        if (_handImage is not null)
        {
            Tween.Kill(_handImage);
            Tween.Kill(_handImage.Transform);
            _handImage.GameObject.SetActive(false);
        }
        _unmask?.RectTransform.TweenSizeDelta(new Vector2(HoleEndSize), HoleWidenSeconds).SetEase(Ease.OutSine);
        var parent = _parent;
        if (_unmask2 is not null)
        {
            _unmask2.RectTransform.TweenSizeDelta(new Vector2(HoleEndSize), HoleWidenSeconds).SetEase(Ease.OutSine)
                .OnComplete(() => parent?.GameObject.SetActive(false));
        }
        else
        {
            parent?.GameObject.SetActive(false);
        }
        Hide(_ignoreRaycast1);
        Hide(_ignoreRaycast2);
        _tutorialText?.GameObject.SetActive(false);
    }

    /// <summary>Loops the hand for ever: a tap (tilt with the pressing look) and a glide along <paramref name="points"/> (world).</summary>
    public void AnimationHand(Vector3[]? points)
    {
        if (points is null || points.Length == 0 || _handImage is null) return;
        var path = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = ToCanvas(ScreenOf(points[i]));
            path[i] = new Vector3(p.X, p.Y, 0f);
        }
        var hand = _handImage;
        var t = hand.Transform;
        Tween.Kill(t);
        t.LocalRotation = 0f;
        hand.GameObject.SetActive(true);
        hand.RectTransform.AnchoredPosition = new Vector2(path[0].X, path[0].Y);
        var sequence = Tween.Sequence();
        sequence.AppendCallback(() => hand.Sprite = _clickSprite);
        sequence.Append(t.TweenLocalRotation(HandTiltDegrees, HandTiltSeconds));
        sequence.AppendCallback(() => hand.Sprite = _clickPressSprite);
        sequence.Append(t.TweenLocalRotation(0f, HandReleaseSeconds));
        sequence.Append(t.TweenLocalPath(path, HandPathSeconds).SetEase(Ease.Linear));
        sequence.SetLoops(-1, LoopType.Restart).SetUnscaled();
        _handSequence = sequence;
    }

    // A finger on the screen hides the hand, so it never covers what the player is doing.
    public void OnFingerDown(Finger finger)
    {
        if (_handImage is not null && !_handImage.IsDestroyed) _handImage.Alpha = 0f;
    }

    public void OnFingerUp(Finger finger)
    {
        if (_handImage is not null && !_handImage.IsDestroyed) _handImage.Alpha = 1f;
    }

    // ---------------------------------------------------------------- parts

    private TutorialData Record(TutorialType step)
    {
        foreach (var record in _tutorialData)
            if (record.TutorialType == step) return record;
        return new TutorialData { TutorialType = step };
    }

    private void ShowHole(Image? unmask, MaskHole? hole, Transform? target, bool square, float corner, Vector2 size)
    {
        if (unmask is null) return;
        var rect = unmask.RectTransform;
        // A close still running must not hide the step it no longer belongs to.
        Tween.Kill(rect);
        if (!EngineObject.IsAlive(target) || target!.GameObject.IsDestroyed)
        {
            rect.SizeDelta = Vector2.Zero;
            return;
        }
        unmask.Sprite = square ? _maskSquare : _maskCircle;
        if (hole is not null)
        {
            hole.Shape = square ? MaskHoleShape.Square : MaskHoleShape.Circle;
            hole.CornerRadius = square ? corner : 0f;
        }
        rect.AnchoredPosition = ToCanvas(ScreenOf(target));
        rect.TweenSizeDelta(size, HoleShrinkSeconds).From(new Vector2(HoleStartSize)).SetEase(Ease.OutSine);
    }

    private static void Place(Image? rectangle, bool shown, Vector2 position, Vector2 size)
    {
        if (rectangle is null) return;
        if (!shown)
        {
            rectangle.GameObject.SetActive(false);
            return;
        }
        rectangle.RectTransform.AnchoredPosition = position;
        rectangle.RectTransform.SizeDelta = size;
        rectangle.GameObject.SetActive(true);
    }

    private static void Hide(Image? rectangle)
    {
        if (rectangle is null) return;
        rectangle.RectTransform.SizeDelta = Vector2.Zero;
        rectangle.GameObject.SetActive(false);
    }

    private Camera? Cam => IsAlive(_camera) ? _camera : _camera = Camera.Main;

    /// <summary>
    /// Where a target is on the screen: an element of a screen-space canvas (the fight button) by
    /// the centre of its rectangle, anything else by its world position through the camera.
    /// </summary>
    private Vector2 ScreenOf(Transform target)
    {
        var rect = target.GameObject.GetComponent<RectTransform>();
        if (rect is not null && rect.Canvas is { RenderMode: CanvasRenderMode.ScreenSpace }) return rect.ScreenRect.Center;
        return ScreenOf(target.Position);
    }

    private Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Cam, world);

    /// <summary>A screen point as a position from the overlay canvas's centre, where holes, hand and message are placed.</summary>
    private Vector2 ToCanvas(Vector2 screen)
    {
        if (_canvas is null || _canvas.IsDestroyed) return screen;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvas.RectTransform, screen, Cam, out var local) ? local : screen;
    }
}
