using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// A gate of the castle with its two leaves, through which allied fighters leave: the leaves
/// slide apart while an allied unit stands in the box around the gate and shut once it is empty.
/// </summary>
public sealed class CastleDoor : Component
{
    /// <summary>Local x of the right leaf when shut (the left leaf mirrors it).</summary>
    public const float DoorClosedLocalX = 0.45f;

    /// <summary>How far each leaf slides out when the gate opens.</summary>
    public const float OpenShift = 1.25f;

    public const float MoveDuration = 0.15f;

    /// <summary>The box around the gate's centre in which an ally opens it.</summary>
    public static readonly Vector2 CheckSize = new(1.5f, 1.5f);

    private int _targetLayerMask;
    private bool _areDoorsOpen;
    // Each leaf's slide out and slide in, made at their first use and played again after:
    // a gate that opens and shuts makes no tween.
    private TweenBase? _rightOpen, _rightShut, _leftOpen, _leftShut;

    /// <summary>Authored: the left and the right leaf.</summary>
    public Transform? LeftDoor { get; set; }

    public Transform? RightDoor { get; set; }

    public bool AreDoorsOpen => _areDoorsOpen;

    protected override void OnFirstFrame() => _targetLayerMask = 1 << Layers.NameToLayer("Player");

    protected override void Tick()
    {
        var p = Transform.Position;
        bool allyNear = Physics2D.OverlapBox(new Vector2(p.X, p.Y), CheckSize, 0f, _targetLayerMask) is not null;
        if (allyNear == _areDoorsOpen) return;
        _areDoorsOpen = allyNear;
        float rightX = allyNear ? DoorClosedLocalX + OpenShift : DoorClosedLocalX;
        if (RightDoor is not null) Slide(ref allyNear ? ref _rightOpen : ref _rightShut, RightDoor, rightX);
        if (LeftDoor is not null) Slide(ref allyNear ? ref _leftOpen : ref _leftShut, LeftDoor, -rightX);
    }

    // The tween of that way for that leaf, again; a slide the other way still running goes on
    // underneath, as two tweens of one value do (the newest writes last).
    private static void Slide(ref TweenBase? slide, Transform leaf, float x)
    {
        if (slide is null || !ReferenceEquals(slide.Target, leaf)) slide = leaf.TweenLocalPositionX(x, MoveDuration);
        else slide.Restart();
    }
}
