/*
 * Checks how SoundManager hands out audio sources for effects: idle ones first, then new ones up
 * to the limit, then the oldest effect that does not loop. Each test calls Start with the pool
 * sizes it needs, plays the 0.2 s or 30 s clip from SoundTest, and steps the host so that effects
 * can end. Results are read from the returned sources and from the pool, idle and active counts.
 * Simulated time moves only in those steps, so effects played in a row without one all overlap.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Sound;

/// <summary>Effects on the manager's pool of sources: reuse, cut-off when exhausted, and the effects switch.</summary>
public sealed class SoundEffectTests : SoundTest
{
    [Fact]
    public void Finished_effects_give_their_sources_back_and_the_pool_is_reused()
    {
        Start();
        Assert.Equal(10, Sound.PoolSize);
        Assert.Equal(10, EffectSourceCount());

        // Ten plays without a step between them use up the ten starting sources exactly, so the
        // pool has no need to grow.
        var played = Enumerable.Range(0, 10).Select(_ => Sound.PlaySound(Short, 1, false)!).ToList();
        Assert.Equal(10, played.Distinct().Count());
        Assert.Equal((0, 10), (Sound.IdleSourceCount, Sound.ActiveSourceCount));

        // Each source is back in the idle queue in the frame its end is noticed, once.
        Assert.True(Host.StepUntil(() => Sound.ActiveSourceCount == 0, 1, Frame));
        Assert.Equal(10, Sound.IdleSourceCount);
        Assert.All(played, source => Assert.Null(source.Clip));
        // Further frames would show a source being queued a second time, as the idle count would
        // then rise above 10.
        Host.StepSeconds(0.5f, Frame);
        Assert.Equal(10, Sound.IdleSourceCount);

        var again = Enumerable.Range(0, 10).Select(_ => Sound.PlaySound(Short, 1, false)!).ToList();
        // The sources are compared as sets, so the test does not depend on the order in which they
        // are handed out again.
        Assert.Equal(played.ToHashSet(), again.ToHashSet());
        Assert.Equal(10, Sound.PoolSize);
        Assert.Equal(10, EffectSourceCount());
    }

    [Fact]
    public void Playing_effects_from_a_warm_pool_allocates_nothing()
    {
        Start();
        // The array is made before the measurement starts, since creating it inside the loop would
        // count as an allocation.
        AudioClip[] clips = [Short, Long];
        // Warm: the pool at its limit, every path once (idle sources, and cut-offs).
        for (int i = 0; i < 300; i++) Sound.PlaySound(clips, 1, false);
        // Half a second ends the 0.2 s clips but not the 30 s ones, so the measured plays start
        // with a mix of idle and busy sources.
        Host.StepSeconds(0.5f, Frame);

        // The counter covers only the current thread, so work on other threads cannot disturb the
        // result. The loop makes 600 plays without a step, far more than 100 sources can take, so
        // it covers cut-offs as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Sound.PlaySound(clips, 1, false);
            Sound.PlaySound(Short, 1, false);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, Sound.PoolSize);
    }

    [Fact]
    public void A_pool_without_idle_sources_grows_until_its_limit()
    {
        Start(initialPoolSize: 2, maxPoolSize: 5);

        // The first two plays take the starting sources and the next three each add one, which
        // brings the pool to its limit of 5.
        var sources = Enumerable.Range(0, 5).Select(_ => Sound.PlaySound(Long, 1, false)!).ToList();

        Assert.Equal(5, sources.Distinct().Count());
        Assert.Equal(5, Sound.PoolSize);
        Assert.Equal(5, EffectSourceCount());
    }

    /// <summary>Loops of the five effects already playing (in hand-out order), and which one the sixth takes; -1 means a new source.</summary>
    [Theory]
    [InlineData(new[] { false, false, false, false, false }, 0)]
    [InlineData(new[] { true, false, false, false, false }, 1)]
    [InlineData(new[] { true, true, true, true, false }, 4)]
    [InlineData(new[] { true, true, true, true, true }, -1)]
    public void An_exhausted_pool_cuts_off_the_oldest_non_looping_effect(bool[] loops, int cutOff)
    {
        // Equal sizes mean the five effects fill the pool with no room left to grow, so the sixth
        // has to cut one off.
        Start(initialPoolSize: 5, maxPoolSize: 5);
        var sources = loops.Select(loop => Sound.PlaySound(Long, 1, loop)!).ToList();
        Host.Step(Frame);

        // Clip and volume differ from those of the five running effects, which shows that a source
        // taken over gets the new values.
        var sixth = Sound.PlaySound(Short, 0.5f, false)!;

        // Loops are never cut off. With { true, false, false, false, false } the source at index 0
        // is passed over and index 1 is taken. When all five loop, the pool goes beyond its limit
        // to 6 rather than drop the effect.
        if (cutOff < 0)
        {
            Assert.DoesNotContain(sixth, sources);
            Assert.Equal(6, Sound.PoolSize);
            Assert.All(sources, s => Assert.True(s.IsPlaying));
        }
        else
        {
            Assert.Same(sources[cutOff], sixth);
            Assert.Equal(5, Sound.PoolSize);
            Assert.Same(Short, sixth.Clip);
            Assert.Equal(0.5f, sixth.Volume);
            Assert.All(sources.Where((_, i) => i != cutOff), s => Assert.True(s.IsPlaying));
        }
        Assert.True(sixth.IsPlaying);
    }

    [Fact]
    public void The_101st_simultaneous_effect_of_the_default_pool_takes_the_oldest_source()
    {
        Start();
        // The default pool starts at 10 and grows to its limit of 100 during these plays, so the
        // next effect finds neither an idle source nor room.
        var sources = Enumerable.Range(0, 100).Select(_ => Sound.PlaySound(Long, 1, false)!).ToList();

        var next = Sound.PlaySound(Short, 1, false);
        // The second cut-off takes sources[1], because reusing sources[0] moved it to the end of
        // the age order.
        var after = Sound.PlaySound(Short, 1, false);

        Assert.Same(sources[0], next);
        Assert.Same(sources[1], after);
        Assert.Equal(100, Sound.PoolSize);
        // The cut-off source is the newest now: its short clip ends and it goes idle first.
        Assert.True(Host.StepUntil(() => Sound.IdleSourceCount == 2, 1, Frame));
        Assert.Equal(98, Sound.ActiveSourceCount);
    }

    [Theory]
    [InlineData(null, 0.8f, true)]
    [InlineData("{\"Music\":1,\"SFX\":1,\"Helper\":true,\"Vib\":1}", 0.8f, true)]
    [InlineData("{\"Music\":1,\"SFX\":0.5,\"Helper\":true,\"Vib\":1}", 0.8f, true)]
    [InlineData("{\"Music\":1,\"SFX\":0,\"Helper\":true,\"Vib\":1}", 0.8f, false)]
    [InlineData("{\"Music\":1,\"Helper\":true,\"Vib\":1}", 0.8f, false)]
    public void Effects_play_at_the_callers_volume_unless_the_stored_setting_is_0(string? settings, float volume, bool plays)
    {
        Start(settings: settings);

        // The stored value acts as a switch and not as a factor: with 0.5 stored, the effect still
        // plays at 0.8. A record without SFX counts as off, whereas no record at all counts as on.
        var single = Sound.PlaySound(Short, volume, false);
        var fromList = Sound.PlaySound([Short, Long], volume, false);

        if (!plays)
        {
            Assert.Null(single);
            Assert.Null(fromList);
            Assert.Equal(0, Sound.ActiveSourceCount);
            return;
        }
        Assert.Equal(volume, single!.Volume);
        Assert.Equal(volume, fromList!.Volume);
        Assert.True(single.IsPlaying && fromList.IsPlaying);
        Assert.Equal(2, Sound.ActiveSourceCount);
    }

    [Fact]
    public void Missing_clips_and_empty_lists_play_nothing()
    {
        Start();

        // The casts choose between the overload for one clip and the one for a list, as a bare
        // null would fit both.
        Assert.Null(Sound.PlaySound((AudioClip?)null, 1, false));
        Assert.Null(Sound.PlaySound((AudioClip[]?)null, 1, false));
        Assert.Null(Sound.PlaySound(Array.Empty<AudioClip>(), 1, false));
        Assert.Equal((10, 0), (Sound.IdleSourceCount, Sound.ActiveSourceCount));
    }

    [Fact]
    public void A_list_plays_each_of_its_clips()
    {
        Start();
        AudioClip[] clips = [AudioClip.Create("a", 0.1f), AudioClip.Create("b", 0.1f), AudioClip.Create("c", 0.1f)];
        var seen = new HashSet<AudioClip>();

        // If each pick were even and independent, the odds of 60 plays missing one of three clips
        // would be about 3 × (2/3)^60, less than one in a billion.
        for (int i = 0; i < 60; i++)
        {
            seen.Add(Sound.PlaySound(clips, 1, false)!.Clip!);
            // Stepping 0.15 s outlasts the 0.1 s clip, so its source is idle again before the next
            // play and the pool stays at 10.
            Host.StepSeconds(0.15f, Frame);
        }

        Assert.Equal(clips.ToHashSet(), seen);
        Assert.Equal(10, Sound.PoolSize);
    }

    [Fact]
    public void An_effect_ends_by_its_source_while_the_game_time_stands_still()
    {
        Start();
        var source = Sound.PlaySound(Short, 1, false)!;

        // With a time scale of 0, a wait measured in game time would never finish. The source must
        // be returned because its own playback has ended.
        Time.TimeScale = 0;
        Assert.True(Host.StepUntil(() => Sound.ActiveSourceCount == 0, 1, Frame));

        Assert.False(source.IsPlaying);
        Assert.Equal(10, Sound.IdleSourceCount);
    }

    [Fact]
    public void A_looping_effect_stays_in_use()
    {
        Start();
        var source = Sound.PlaySound(Short, 1, true)!;

        // Two seconds are ten lengths of the short clip, so an effect that did not loop would have
        // been returned long before.
        Host.StepSeconds(2, Frame);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, Sound.ActiveSourceCount);
    }
}
