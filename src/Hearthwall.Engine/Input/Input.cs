using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>Keyboard and mouse queries for this frame (the left button is button 0 and finger 0).</summary>
public static class Input
{
    private static InputSystem S => World.Require().Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    /// <summary>Pressed this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    /// <summary>Released this frame.</summary>
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool GetMouseButton(int button) => S.GetButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);

    /// <summary>The pointer in viewport pixels (bottom-left origin).</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    public static float MouseWheel => S.Current.Wheel;
}

/// <summary>
/// Global finger notifications. FingerDown and FingerUp once per touch; FingerUpdate every
/// frame while a finger is held, moving or not (the down frame included). Subscribers are called
/// in subscription order; subscribe in OnActivated and unsubscribe in OnDeactivated.
/// </summary>
public static class Fingers
{
    private static InputSystem S => World.Require().Input;

    public static event Action<Finger> FingerDown
    {
        add => S.FingerDown.Add(value);
        remove => S.FingerDown.Remove(value);
    }

    public static event Action<Finger> FingerUpdate
    {
        add => S.FingerUpdate.Add(value);
        remove => S.FingerUpdate.Remove(value);
    }

    public static event Action<Finger> FingerUp
    {
        add => S.FingerUp.Add(value);
        remove => S.FingerUp.Remove(value);
    }

    public static Finger Get(int index) => S.GetFinger(index);
}
