/*
 * Checks a burst of UI particles over time: they scatter around their origin, then either fly to a
 * target and report each arrival, or fade away when there is none. Tests advance the host by fixed
 * amounts of time and read the particles back from the draw list. The burst starts without an
 * explicit play call.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.UI;

public sealed class UiParticleBurstTests : UiTest
{
    private readonly UiDrawList _list = new();

    private Vector2[] Centres()
    {
        Ui.BuildDrawList(_list);
        // The midpoint of two opposite corners is the centre, however a particle is turned or
        // scaled.
        return _list.Commands.ToArray().Select(c => (c.BottomLeft + c.TopRight) / 2).ToArray();
    }

    private static UiParticleBurst NewBurst(Canvas canvas, RectTransform? target)
    {
        var burst = Place("burst", canvas.Transform, 200, 200, 10, 10).GameObject.AddComponent<UiParticleBurst>();
        burst.Count = 5;
        // Without stagger the particles share one clock, so the burst ends at 0.2 + 0.5 = 0.7
        // seconds.
        burst.Stagger = 0;
        burst.ScatterTime = 0.2f;
        burst.FlyTime = 0.5f;
        burst.ScatterRadius = 100;
        burst.Target = target;
        return burst;
    }

    [Fact]
    public void Particles_scatter_then_fly_to_the_target_following_it_and_report_each_arrival()
    {
        var canvas = NewCanvas();
        var target = Place("coin label", canvas.Transform, 900, 2000, 50, 50);
        GameRandom.Shared.Reseed(42);
        var burst = NewBurst(canvas, target);
        int arrivals = 0;
        burst.ParticleArrived += () => arrivals++;
        // A cosmetic burst leaves the game's seeded draws alone.
        Assert.Equal(new RandomSource(42).Range(0, 1_000_000), GameRandom.Shared.Range(0, 1_000_000));

        Host.StepSeconds(0.1f);
        var scattered = Centres();
        Assert.Equal(5, scattered.Length);
        Assert.All(scattered, c => Assert.InRange(Vector2.Distance(c, new Vector2(200, 200)), 0f, 100.5f));

        Host.StepSeconds(0.35f);
        target.AnchoredPosition = new Vector2(100, 2200);
        Host.StepSeconds(0.2f);
        // At 0.65 seconds the particles must be closing in on the target's new place, which it
        // took in mid-flight.
        Assert.All(Centres(), c => Assert.True(Vector2.Distance(c, new Vector2(100, 2200)) < Vector2.Distance(c, new Vector2(200, 200))));
        Assert.Equal(0, arrivals);

        Host.StepSeconds(0.1f);
        Assert.Equal(5, arrivals);
        Assert.False(burst.IsPlaying);
        Assert.Empty(Centres());
    }

    [Fact]
    public void Without_a_target_particles_fade_where_they_scattered()
    {
        var burst = NewBurst(NewCanvas(), null);
        int arrivals = 0;
        burst.ParticleArrived += () => arrivals++;

        Host.StepSeconds(0.45f);
        Ui.BuildDrawList(_list);
        // At 0.45 seconds half of the 0.5 second flight time has passed, so alpha is about one
        // half.
        Assert.All(_list.Commands.ToArray(), c => Assert.InRange(c.Color.A, 0.4f, 0.6f));
        Host.StepSeconds(0.3f);

        Assert.False(burst.IsPlaying);
        Assert.Equal(0, arrivals);
    }
}
