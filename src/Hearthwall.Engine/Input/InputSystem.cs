using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Turns each frame's <see cref="InputState"/> into key edges and finger notifications:
/// a finger that goes down raises FingerDown, then FingerUpdate; a held finger raises FingerUpdate
/// every frame, moving or not; a finger that lifts raises FingerUp (no update that frame).
/// Each kind goes to every finger before the next kind, subscribers in subscription order.
/// </summary>
internal sealed class InputSystem
{
    private readonly World _world;
    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private readonly Finger[] _fingers = new Finger[InputState.MaxFingers];

    public InputSystem(World world)
    {
        _world = world;
        for (int i = 0; i < _fingers.Length; i++) _fingers[i] = new Finger(i);
    }

    public readonly HandlerList<Finger> FingerDown = new();
    public readonly HandlerList<Finger> FingerUpdate = new();
    public readonly HandlerList<Finger> FingerUp = new();

    public InputState Current => _current;

    public Finger GetFinger(int index) => _fingers[index];

    public bool GetKey(Key key) => _current.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);

    public bool GetKeyUp(Key key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public bool GetButton(int index) => index is >= 0 and < InputState.MaxFingers && _current.FingerHeld[index];

    public bool GetButtonDown(int index) => GetButton(index) && !_previous.FingerHeld[index];

    public bool GetButtonUp(int index) => index is >= 0 and < InputState.MaxFingers && !_current.FingerHeld[index] && _previous.FingerHeld[index];

    public Vector2 PointerPosition => _current.FingerHeld[0] ? _current.FingerPosition[0] : _current.PointerPosition;

    /// <summary>The input phase: takes the backend's state for this frame and raises the notifications.</summary>
    public void Process(InputState polled)
    {
        _current.CopyTo(_previous);
        polled.CopyTo(_current);
        float dt = _world.Clock.UnscaledDeltaTime;

        for (int i = 0; i < _fingers.Length; i++)
        {
            var f = _fingers[i];
            bool held = _current.FingerHeld[i];
            bool was = _previous.FingerHeld[i];
            f.Down = held && !was;
            f.Up = !held && was;
            if (held)
            {
                var pos = _current.FingerPosition[i];
                if (f.Down)
                {
                    f.StartScreenPosition = pos;
                    f.LastScreenPosition = pos;
                    f.Age = 0;
                }
                else
                {
                    f.LastScreenPosition = f.ScreenPosition;
                    f.Age += dt;
                }
                f.ScreenPosition = pos;
                f.IsOverGui = _world.Ui.IsOverGui(pos);
                if (f.Down) f.StartedOverGui = f.IsOverGui;
            }
            else if (f.Up)
            {
                f.LastScreenPosition = f.ScreenPosition;
            }
            f.IsSet = held;
        }

        // The UI sees the pointer before the world's gestures do.
        _world.Ui.ProcessPointer(_fingers[0]);

        Raise(FingerDown, static f => f.Down);
        Raise(FingerUpdate, static f => f.IsSet);
        Raise(FingerUp, static f => f.Up);
    }

    private void Raise(HandlerList<Finger> handlers, Func<Finger, bool> which)
    {
        if (handlers.Count == 0) return;
        for (int i = 0; i < _fingers.Length; i++)
        {
            var f = _fingers[i];
            if (which(f)) handlers.Raise(f, _world.Diagnostics, "finger handler");
        }
    }

    public void Clear()
    {
        FingerDown.Clear();
        FingerUpdate.Clear();
        FingerUp.Clear();
    }
}
