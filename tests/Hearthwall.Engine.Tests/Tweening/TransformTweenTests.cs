/*
 * Checks the tween helpers for transforms and renderers: moves, scales, turns, paths, shakes and
 * colours. The table-driven tests take a function that starts a tween and one that reads the
 * result, so one test body serves many helpers. Transform cases run on a child under a moved and
 * scaled parent, where world and local values differ and a mix-up shows. Path and shake tests
 * instead sample many small frames and judge the motion as a whole: its speed, its reach, its
 * fading and its last position. Frames advance through Host.Step.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class TransformTweenTests : HostTest
{
    private const float Dt = 0.125f;

    /// <summary>A child at local (1, 2, 3) under a parent at (10, 20, 0) scaled by 2: world (12, 24, 6).</summary>
    private static Transform NewChild()
    {
        // The parent is moved and scaled but not turned, so world and local rotation of the child
        // are equal.
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 20f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = new GameObject("child").Transform;
        // The local values are set after the parenting, so the child's place follows from the
        // parent: x is 10 + 2 * 1 = 12.
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        child.LocalRotation = 10f;
        return child;
    }

    /// <summary>
    /// Drops float error after four decimals so that whole vectors can be compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// A row holds a label, the call that starts the tween, a reader and the expected result.
    /// Readers return the whole vector so that a single-axis tween is also checked for leaving the
    /// other axes alone: "world x" goes to 16 while y stays 24 and z stays 6. The rotation rows
    /// pack world and local angle into one vector.
    /// </summary>
    public static TheoryData<string, Func<Transform, TweenBase>, Func<Transform, Vector3>, Vector3> TransformCases => new()
    {
        { "world position", t => t.TweenPosition(new Vector3(0f, 0f, 0f), 0.5f), t => t.Position, Vector3.Zero },
        { "world x", t => t.TweenPositionX(16f, 0.5f), t => t.Position, new Vector3(16f, 24f, 6f) },
        { "world y", t => t.TweenPositionY(0f, 0.5f), t => t.Position, new Vector3(12f, 0f, 6f) },
        { "world z", t => t.TweenPositionZ(-2f, 0.5f), t => t.Position, new Vector3(12f, 24f, -2f) },
        { "local position", t => t.TweenLocalPosition(new Vector3(5f, 6f, 7f), 0.5f), t => t.LocalPosition, new Vector3(5f, 6f, 7f) },
        { "local x", t => t.TweenLocalPositionX(-1f, 0.5f), t => t.LocalPosition, new Vector3(-1f, 2f, 3f) },
        { "local y", t => t.TweenLocalPositionY(-2f, 0.5f), t => t.LocalPosition, new Vector3(1f, -2f, 3f) },
        { "local scale", t => t.TweenLocalScale(new Vector3(1f, 0f, 1f), 0.5f), t => t.LocalScale, new Vector3(1f, 0f, 1f) },
        { "uniform scale", t => t.TweenLocalScale(3f, 0.5f), t => t.LocalScale, new Vector3(3f) },
        { "world rotation", t => t.TweenRotation(90f, 0.5f), t => new Vector3(t.Rotation, t.LocalRotation, 0f), new Vector3(90f, 90f, 0f) },
        { "local rotation", t => t.TweenLocalRotation(-20f, 0.5f), t => new Vector3(t.Rotation, t.LocalRotation, 0f), new Vector3(-20f, -20f, 0f) },
    };

    [Theory]
    [MemberData(nameof(TransformCases))]
    public void Transform_tweens_reach_their_end_and_leave_the_rest_alone(string what, Func<Transform, TweenBase> start,
        Func<Transform, Vector3> read, Vector3 expected)
    {
        var child = NewChild();
        var tween = start(child);
        Assert.Same(child, tween.Target);
        Host.StepSeconds(0.25f, Dt);
        // Half way through, the end must not be reached yet; this catches a helper that ignores
        // its duration and jumps.
        Assert.NotEqual(expected, Round(read(child)));
        Host.StepSeconds(0.25f, Dt);
        // A plain Assert.True lets the failure message carry the label of the row.
        Assert.True(expected == Round(read(child)), $"{what}: {read(child)}");
    }

    [Fact]
    public void A_scale_from_zero_holds_through_its_delay_and_lands_on_time()
    {
        // A road tile popping in fifth: index 5 x 0.02 s of delay, then 0.15 s.
        var tile = new GameObject("road").Transform;
        // From takes a vector although the end is given as a single number, since the uniform
        // scale is tweened as a vector.
        tile.TweenLocalScale(1f, 0.15f).From(Vector3.Zero).SetEase(Ease.OutBack).SetDelay(0.1f);
        Assert.Equal(Vector3.Zero, tile.LocalScale);
        Host.Step(0.05f);
        Assert.Equal(Vector3.Zero, tile.LocalScale);
        Host.Step(0.05f);
        Assert.Equal(Vector3.Zero, tile.LocalScale); // started on this frame, at its start
        // This is 0.075 of 0.15 s, where OutBack stands at about 1.088.
        Host.Step(0.075f);
        Assert.True(tile.LocalScale.X > 1f); // OutBack overshoots half way
        Host.Step(0.075f);
        Assert.Equal(Vector3.One, tile.LocalScale);
    }

    [Fact]
    public void A_path_moves_at_an_even_speed_through_its_points()
    {
        var t = new GameObject("hand").Transform;
        // The hand starts at 0, so the stretches are 1, 2 and 3 units long and 0.25 s covers one
        // unit. Giving each stretch an equal 0.5 s instead would put the first sample at 0.5, not
        // 1.
        t.TweenLocalPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(6f, 0f, 0f) }, 1.5f).SetEase(Ease.Linear);
        var xs = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Host.Step(0.25f);
            xs.Add(t.LocalPosition.X);
        }
        // 6 units in 1.5 s; the waypoints are passed exactly, the stretches between to within a hair.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f }, xs.Select(x => MathF.Round(x, 2)));
        // Frames 1 and 3 land on waypoints, which allows a tighter tolerance than the samples in
        // between.
        Assert.Equal(1f, xs[0], 5);
        Assert.Equal(3f, xs[2], 5);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_curved_path_passes_through_every_point_and_ends_on_the_last(bool world, bool relative)
    {
        var parent = new GameObject("canvas").Transform;
        parent.LocalPosition = new Vector3(100f, 0f, 0f);
        var t = new GameObject("hand").Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalPosition = new Vector3(2f, 2f, 0f);
        // Together with the start at (2, 2) these are the corners of a unit square, so the path
        // has to bend at its inner points.
        var points = new[] { new Vector3(3f, 2f, 0f), new Vector3(3f, 3f, 0f), new Vector3(2f, 3f, 0f) };
        // Turns the corners into offsets from the start: (1, 0), (1, 1) and (0, 1).
        if (relative) points = points.Select(p => p - new Vector3(2f, 2f, 0f)).ToArray();
        if (world) points = points.Select(p => p + parent.Position).ToArray();
        var path = world ? t.TweenPath(points, 1f) : t.TweenLocalPath(points, 1f);
        path.SetEase(Ease.Linear).SetRelative(relative);
        Func<Vector3> read = world ? () => t.Position : () => t.LocalPosition;
        // Relative points need the start added back before they can be compared with positions
        // read from the transform; the others are absolute already.
        var expectedPoints = relative ? points.Select(p => p + new Vector3(2f, 2f, 0f)).ToArray() : points;

        // Holds the closest approach to each point over all frames, starting from the largest
        // float so that the first distance replaces it.
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        var steps = new List<float>();
        var previous = read();
        for (int i = 0; i < 256; i++)
        {
            // 1/256 is exact in binary, so 256 frames add up to exactly the duration and the last
            // position can be compared without a tolerance.
            Host.Step(1f / 256f);
            var p = read();
            steps.Add(Vector3.Distance(previous, p));
            previous = p;
            for (int k = 0; k < points.Length; k++) nearest[k] = MathF.Min(nearest[k], Vector3.Distance(p, expectedPoints[k]));
        }
        // The path is at least 3 units long, so a frame covers about 0.012 or a little more. A
        // point on the path may fall between two frames and be missed by about half of that, which
        // stays under 0.01.
        Assert.All(nearest, d => Assert.True(d < 0.01f, $"missed a point by {d}"));
        Assert.Equal(expectedPoints[^1], read());
        // Even speed: only the frames that cut a sample's corner come out a little short.
        Assert.InRange(steps.Max() / steps.Average(), 1f, 1.01f);
        // The lower bound is looser because a straight line between two frames is shorter than the
        // bent path it cuts across.
        Assert.InRange(steps.Min() / steps.Average(), 0.97f, 1f);
    }

    [Fact]
    public void A_path_without_points_writes_nothing()
    {
        var t = new GameObject("hand").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        var path = t.TweenLocalPath(Array.Empty<Vector3>(), 0.5f);
        // X waits until 0.25 s and is then half way from 1 to 5 at 0.5 s, which gives the 3
        // expected below.
        t.TweenLocalPositionX(5f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f); // another writer wins untouched
        Host.StepSeconds(0.5f, Dt);
        Assert.Equal(new Vector3(3f, 2f, 3f), t.LocalPosition);
        Assert.False(path.IsActive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_shake_stays_within_its_strength_fades_and_returns_to_the_start(bool rotation, bool fadeOut)
    {
        const float strength = 0.5f;
        var t = new GameObject("button").Transform;
        t.LocalPosition = new Vector3(2f, 3f, 4f);
        t.LocalRotation = 15f;
        int completed = 0;
        var shake = rotation
            ? t.ShakeRotation(1f, strength, vibrato: 20, randomness: 90f, fadeOut: fadeOut)
            : t.ShakePosition(1f, strength, vibrato: 20, randomness: 90f, fadeOut: fadeOut);
        shake.OnComplete(() => completed++);
        Assert.Same(t, shake.Target);

        // largestLate only covers the last quarter, frames 97 to 128, where a fading shake must
        // have become small.
        float largest = 0f, largestLate = 0f;
        for (int i = 1; i <= 128; i++)
        {
            Host.Step(1f / 128f);
            // A turn is measured as an angle from 15 and a move as a distance in the XY plane; Z
            // is checked separately because a shake must leave it alone.
            float offset = rotation
                ? MathF.Abs(t.LocalRotation - 15f)
                : Vector2.Distance(new Vector2(t.LocalPosition.X, t.LocalPosition.Y), new Vector2(2f, 3f));
            Assert.Equal(4f, t.LocalPosition.Z);
            Assert.InRange(offset, 0f, strength + 1e-4f);
            largest = MathF.Max(largest, offset);
            if (i > 96) largestLate = MathF.Max(largestLate, offset);
        }
        // Guards against a shake that does nothing, which would pass the range check above. The
        // limit is 0.4 * 0.5 = 0.2.
        Assert.True(largest > strength * 0.4f, $"barely moved: {largest}");
        if (fadeOut) Assert.True(largestLate <= strength * 0.3f, $"no fade: {largestLate}");
        else Assert.True(largestLate > strength * 0.4f, $"faded anyway: {largestLate}");
        // Checks both position and angle, so a shake of one is also shown to leave the other as it
        // was.
        Assert.Equal((new Vector3(2f, 3f, 4f), 15f, 1), (t.LocalPosition, t.LocalRotation, completed));
    }

    [Fact]
    public void Snapped_shakes_move_by_whole_units_at_every_turn()
    {
        var t = new GameObject("panel").Transform;
        // A start that is not whole shows that snapping applies to the offset, not to the angle
        // itself.
        t.LocalRotation = 0.25f;
        t.ShakeRotation(1f, 20f, vibrato: 8, snapping: true); // eight legs of 0.125 s
        for (int i = 0; i < 8; i++)
        {
            // A frame is as long as a leg, so each sample falls on a turn. The angle between turns
            // is not checked.
            Host.Step(Dt);
            float offset = t.LocalRotation - 0.25f;
            Assert.Equal(MathF.Round(offset), offset, 4);
        }
        Assert.Equal(0.25f, t.LocalRotation);
    }

    /// <summary>
    /// The start functions add the renderer themselves, so each call needs a fresh object. The
    /// alpha rows expect red, green and blue to stay at 1.
    /// </summary>
    public static TheoryData<string, Func<GameObject, TweenBase>, Func<GameObject, Color>, Color> ColourCases => new()
    {
        { "sprite colour", go => go.AddComponent<SpriteRenderer>().TweenColor(new Color(0f, 0f, 1f, 0.5f), 0.5f), go => go.GetComponent<SpriteRenderer>()!.Color, new Color(0f, 0f, 1f, 0.5f) },
        { "sprite alpha", go => go.AddComponent<SpriteRenderer>().TweenAlpha(0.5f, 0.5f).From(0f), go => go.GetComponent<SpriteRenderer>()!.Color, new Color(1f, 1f, 1f, 0.5f) },
        { "text colour", go => go.AddComponent<WorldText>().TweenColor(new Color(1f, 0.3f, 0.3f), 0.5f), go => go.GetComponent<WorldText>()!.Color, new Color(1f, 0.3f, 0.3f) },
        { "text alpha", go => go.AddComponent<WorldText>().TweenAlpha(0f, 0.5f), go => go.GetComponent<WorldText>()!.Color, new Color(1f, 1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void Colour_and_alpha_tweens_end_on_their_colour_and_die_with_the_renderer(string what, Func<GameObject, TweenBase> start,
        Func<GameObject, Color> read, Color expected)
    {
        var go = new GameObject(what);
        var tween = start(go);
        // The tween is tied to the renderer rather than to its transform or game object, which is
        // what lets it die with the component.
        Assert.IsAssignableFrom<Renderer>(tween.Target);
        Host.StepSeconds(0.5f, Dt);
        Assert.Equal(expected, read(go));

        var again = start(new GameObject("second"));
        Host.Step(Dt);
        Assert.True(again.IsActive);
        // Removes just the component, 0.125 s into a 0.5 s tween; the game object stays.
        EngineObject.Destroy((Component)again.Target!);
        Host.Step(Dt);
        Assert.False(again.IsActive);
    }
}
