namespace Hearthwall.Engine;

/// <summary>
/// Tweens one value through a getter and a setter. Without <see cref="From"/> the start value is
/// read when the tween starts, after its delay; a relative tween's end is that start plus the value given.
/// </summary>
public abstract class Tweener<T> : TweenBase where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endValue;
    private T _start;
    private T _end;
    private bool _hasFrom;
    private bool _resolved;

    private protected Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration, object? target)
        : base(runner, duration, target, Tween.DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _endValue = end;
        _end = end;
    }

    /// <summary>The start value: the From value, or the value read at start; default before either.</summary>
    public T StartValue => _start;

    /// <summary>The end value; for a relative tween, the offset until the tween starts.</summary>
    public T EndValue => _end;

    /// <summary>Plays again from its start (see <see cref="TweenBase.Restart"/>), towards <paramref name="end"/> this time.</summary>
    public void Restart(T end)
    {
        _endValue = end;
        Restart();
    }

    /// <summary>Starts from <paramref name="value"/> and writes it at once, so it shows during the delay.</summary>
    public Tweener<T> From(T value)
    {
        _start = value;
        _hasFrom = true;
        if (_resolved && IsRelative) _end = Add(value, _endValue);
        _setter(value);
        return this;
    }

    private protected override void OnRewind()
    {
        _end = _endValue;
        _resolved = false;
        // As at its making: a From value shows at once.
        if (_hasFrom) _setter(_start);
    }

    private protected override void OnStart()
    {
        if (!_hasFrom) _start = _getter();
        _end = IsRelative ? Add(_start, _endValue) : _endValue;
        _resolved = true;
    }

    private protected override void Render(int loop, float position, bool callbacks) =>
        _setter(Lerp(_start, _end, Easing.Evaluate(Ease, CycleFraction(loop, position))));

    /// <summary>Unclamped, so Back eases overshoot; exact at both ends.</summary>
    private protected abstract T Lerp(T from, T to, float t);

    private protected abstract T Add(T a, T b);
}
