/*
 * Turns finger events into log lines and visible or audible feedback while the component is
 * active. Activation subscribes the three handlers and deactivation removes the same three, so the
 * two lists must stay matched. The scene fills in the marker, burst and sound, and a null one is
 * skipped.
 */
using System.Globalization;
using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Writes finger 0's down, moves and up to the diagnostic log in viewport pixels (the window
/// test reads them), shows a marker under the finger, bursts particles and beeps on a press.
/// </summary>
internal sealed class FingerProbe : Component
{
    /// <summary>
    /// The position last logged by a press or a move, so a finger held still adds no further update
    /// lines.
    /// </summary>
    private Vector2 _lastLogged;

    public SpriteRenderer? Marker;
    public ParticleBurst? Burst;
    public AudioSource? Beep;

    protected override void OnActivated()
    {
        Fingers.FingerDown += OnDown;
        Fingers.FingerUpdate += OnUpdate;
        Fingers.FingerUp += OnUp;
    }

    protected override void OnDeactivated()
    {
        Fingers.FingerDown -= OnDown;
        Fingers.FingerUpdate -= OnUpdate;
        Fingers.FingerUp -= OnUp;
    }

    private void OnDown(Finger f)
    {
        Write("down", f.ScreenPosition);
        _lastLogged = f.ScreenPosition;
        MoveMarker(f.ScreenPosition, true);
        if (Burst is not null)
        {
            Burst.Transform.Position = WorldAt(f.ScreenPosition);
            Burst.Play();
        }
        if (Beep is not null)
        {
            Beep.Play();
            Diagnostics.Info($"engine test: played '{Beep.Clip?.Name}' (sound device ready: {GameObject.World.Audio.Output.IsAvailable})");
        }
    }

    private void OnUpdate(Finger f)
    {
        MoveMarker(f.ScreenPosition, true);
        if (f.ScreenPosition == _lastLogged) return;
        _lastLogged = f.ScreenPosition;
        Write("update", f.ScreenPosition);
    }

    private void OnUp(Finger f)
    {
        Write("up", f.ScreenPosition);
        MoveMarker(f.ScreenPosition, false);
    }

    private static void Write(string what, Vector2 p) =>
        Diagnostics.Info(string.Create(CultureInfo.InvariantCulture, $"engine test: finger {what} {p.X:F1} {p.Y:F1}"));

    private void MoveMarker(Vector2 screen, bool visible)
    {
        if (Marker is null) return;
        Marker.Visible = visible;
        // The fixed depth keeps the marker in front of the scene's sprites, which lie between z 0
        // and -2.
        Marker.Transform.Position = WorldAt(screen) with { Z = -5 };
    }

    /// <summary>
    /// The depth of 10 reaches from the scene's camera at z -10 to the plane z 0. Without a main
    /// camera the result is the world origin.
    /// </summary>
    private static Vector3 WorldAt(Vector2 screen) =>
        Camera.Main?.ScreenToWorldPoint(new Vector3(screen, 10)) ?? Vector3.Zero;
}
