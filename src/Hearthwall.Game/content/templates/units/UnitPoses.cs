using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The units' animation states, drawn as poses of their single picture about its feet: a bobbing
/// walk, a lunge, a slow breath and a fall.
/// </summary>
internal static class UnitPoses
{
    public static AnimatorState[] States(float size) =>
    [
        new(UnitAnimationController.Move, 0.5f) { Pose = t => Walk(t, size) },
        new(UnitAnimationController.Attack, 0.35f, loop: false) { Pose = Lunge },
        new(UnitAnimationController.Idle, 1.6f) { Pose = Breathe },
        new(UnitAnimationController.Dead, 0.45f, loop: false) { Pose = Fall },
    ];

    // Two steps per cycle: the body hops and rocks from foot to foot.
    private static SpritePose Walk(float t, float size)
    {
        float step = MathF.Sin(t * MathF.Tau);
        float hop = MathF.Abs(step);
        return new SpritePose { Offset = new Vector2(0, 0.06f * size * hop), Rotation = 6f * step, Scale = new Vector2(1f - 0.03f * hop, 1f + 0.04f * hop) };
    }

    // A quick wind-up and strike that settles back by the end.
    private static SpritePose Lunge(float t)
    {
        float strike = MathF.Sin(t * MathF.PI);
        float windUp = t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI) : 0f;
        return new SpritePose { Rotation = -14f * strike + 6f * windUp, Scale = new Vector2(1f + 0.14f * strike, 1f - 0.1f * strike + 0.06f * windUp) };
    }

    private static SpritePose Breathe(float t)
    {
        float breath = MathF.Sin(t * MathF.Tau);
        return new SpritePose { Scale = new Vector2(1f - 0.015f * breath, 1f + 0.03f * breath) };
    }

    // Topples sideways and sinks, holding the last pose.
    private static SpritePose Fall(float t)
    {
        float e = Easing.Evaluate(Ease.OutBounce, t);
        return new SpritePose { Rotation = 82f * e, Offset = new Vector2(0.05f * e, -0.04f * e), Scale = new Vector2(1f, 1f - 0.2f * e) };
    }
}
