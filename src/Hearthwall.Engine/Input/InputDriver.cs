using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Scripted input for headless hosts. Calls queue events; each frame takes, in order, at most one
/// event per finger and per key, so a down and an up queued between two steps are seen in two
/// frames, as a real finger would be. Positions are viewport pixels, origin bottom-left.
/// </summary>
public sealed class InputDriver
{
    private enum Kind { FingerDown, FingerMove, FingerUp, KeyDown, KeyUp, Pointer, Wheel }

    private readonly record struct Event(Kind Kind, int Index, Vector2 Position, Key Key, float Amount);

    private readonly List<Event> _queue = new();
    private readonly List<Event> _deferred = new();
    private readonly InputState _state = new();
    private readonly HashSet<Key> _keysUsed = new();

    public void FingerDown(float x, float y) => FingerDown(0, x, y);

    public void FingerMove(float x, float y) => FingerMove(0, x, y);

    public void FingerUp() => FingerUp(0);

    public void FingerDown(int finger, float x, float y) => Enqueue(new Event(Kind.FingerDown, CheckFinger(finger), new Vector2(x, y), Key.None, 0));

    public void FingerMove(int finger, float x, float y) => Enqueue(new Event(Kind.FingerMove, CheckFinger(finger), new Vector2(x, y), Key.None, 0));

    public void FingerUp(int finger) => Enqueue(new Event(Kind.FingerUp, CheckFinger(finger), default, Key.None, 0));

    public void KeyDown(Key key) => Enqueue(new Event(Kind.KeyDown, 0, default, key, 0));

    public void KeyUp(Key key) => Enqueue(new Event(Kind.KeyUp, 0, default, key, 0));

    /// <summary>Press and release over two frames.</summary>
    public void KeyPress(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Moves the hovering pointer (no finger down).</summary>
    public void PointerMove(float x, float y) => Enqueue(new Event(Kind.Pointer, 0, new Vector2(x, y), Key.None, 0));

    public void Wheel(float steps) => Enqueue(new Event(Kind.Wheel, 0, default, Key.None, steps));

    public bool IsFingerHeld(int finger = 0) => _state.FingerHeld[CheckFinger(finger)];

    /// <summary>Events still waiting for a frame.</summary>
    public int PendingCount => _queue.Count;

    private static int CheckFinger(int finger) =>
        finger is >= 0 and < InputState.MaxFingers ? finger : throw new ArgumentOutOfRangeException(nameof(finger));

    private void Enqueue(Event e)
    {
        lock (_queue) _queue.Add(e);
    }

    /// <summary>Applies this frame's share of the queue and returns the resulting state.</summary>
    internal InputState Poll()
    {
        _state.Wheel = 0;
        lock (_queue)
        {
            if (_queue.Count == 0) return _state;
            Span<bool> fingerUsed = stackalloc bool[InputState.MaxFingers];
            var keysUsed = _keysUsed;
            keysUsed.Clear();
            bool pointerUsed = false;
            _deferred.Clear();
            foreach (var e in _queue)
            {
                if (_deferred.Count > 0 && Blocks(e)) { _deferred.Add(e); continue; }
                switch (e.Kind)
                {
                    case Kind.FingerDown or Kind.FingerMove or Kind.FingerUp:
                        if (fingerUsed[e.Index]) { _deferred.Add(e); continue; }
                        fingerUsed[e.Index] = true;
                        if (e.Kind == Kind.FingerUp) _state.FingerHeld[e.Index] = false;
                        else
                        {
                            if (e.Kind == Kind.FingerMove && !_state.FingerHeld[e.Index]) { /* a move with no finger down hovers */ _state.PointerPosition = e.Position; continue; }
                            _state.FingerHeld[e.Index] = true;
                            _state.FingerPosition[e.Index] = e.Position;
                            if (e.Index == 0) _state.PointerPosition = e.Position;
                        }
                        break;
                    case Kind.KeyDown or Kind.KeyUp:
                        if (!keysUsed.Add(e.Key)) { _deferred.Add(e); continue; }
                        if (e.Kind == Kind.KeyDown) _state.KeysHeld.Add(e.Key);
                        else _state.KeysHeld.Remove(e.Key);
                        break;
                    case Kind.Pointer:
                        if (pointerUsed) { _deferred.Add(e); continue; }
                        pointerUsed = true;
                        _state.PointerPosition = e.Position;
                        break;
                    case Kind.Wheel:
                        _state.Wheel += e.Amount;
                        break;
                }
            }
            _queue.Clear();
            _queue.AddRange(_deferred);
        }
        return _state;

        // Keeps the order between channels: an event never overtakes a deferred one of its own channel.
        bool Blocks(Event e)
        {
            foreach (var d in _deferred)
            {
                bool sameFinger = IsFinger(d.Kind) && IsFinger(e.Kind) && d.Index == e.Index;
                bool sameKey = IsKey(d.Kind) && IsKey(e.Kind) && d.Key == e.Key;
                if (sameFinger || sameKey) return true;
            }
            return false;
        }
    }

    private static bool IsFinger(Kind k) => k is Kind.FingerDown or Kind.FingerMove or Kind.FingerUp;

    private static bool IsKey(Kind k) => k is Kind.KeyDown or Kind.KeyUp;

    internal void Reset()
    {
        lock (_queue) _queue.Clear();
        Array.Clear(_state.FingerHeld);
        _state.KeysHeld.Clear();
    }
}
