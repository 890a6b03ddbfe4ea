/*
 * Checks the host's counts of scene objects, components, routines and tweens by creating a known
 * number of each, stepping the host and reading the census again. The constructor registers two
 * scenes, a small populated one and an empty one, and loading the second shows what leaves with
 * the first.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Runtime;

/// <summary>The host's census, which long runs sample for leaks: what it counts, and that it lets go of what is gone.</summary>
public sealed class CensusTests : HostTest
{
    /// <summary>
    /// Has no behaviour. It only adds one to the component count and gives routines something to
    /// belong to.
    /// </summary>
    private sealed class Owner : Component { }

    public CensusTests()
    {
        Host.RegisterScene("Level", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            child.SetActive(false);
            root.AddComponent<Owner>();
        });
        Host.RegisterScene("Empty", static () => { });
    }

    [Fact]
    public void Scene_objects_count_inactive_children_and_kept_objects_and_drop_with_their_scene()
    {
        // Later counts are compared with this one, so whatever the host already holds does not
        // matter.
        var before = Host.Census();
        Host.LoadScene("Level");
        Host.Step();
        var kept = new GameObject("kept");
        kept.AddComponent<Owner>();
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = Host.Census();
        // Three are the root, its inactive child and the kept object. The two components are the
        // owners on the root and on the kept object.
        Assert.Equal(before.SceneObjects + 3, loaded.SceneObjects);
        Assert.Equal(before.Components + 2, loaded.Components);

        Host.LoadScene("Empty");
        Host.Step();
        var after = Host.Census();
        // Only the kept object and its owner outlive the scene change.
        Assert.Equal(before.SceneObjects + 1, after.SceneObjects);
        Assert.Equal(before.Components + 1, after.Components);
    }

    [Fact]
    public void Routines_count_while_they_run_and_stop_counting_when_done_or_when_their_owner_goes()
    {
        var finishes = new GameObject("a").AddComponent<Owner>();
        var removed = new GameObject("b").AddComponent<Owner>();
        finishes.StartRoutine(async () => await Wait.Seconds(0.2f));
        removed.StartRoutine(async () => await Wait.Seconds(10f));
        Assert.Equal(2, Host.Census().Routines);

        // Half a second outlasts the 0.2 second wait but not the 10 second one.
        Host.StepSeconds(0.5f);
        Assert.Equal(1, Host.Census().Routines);
        // The long wait is nowhere near its end, so the count can reach zero only through the
        // destruction.
        EngineObject.Destroy(removed.GameObject);
        Host.Step();
        Host.Step();
        Assert.Equal(0, Host.Census().Routines);
    }

    [Fact]
    public void Tweens_and_delayed_calls_count_until_they_end_or_are_killed()
    {
        var t = new GameObject("moved").Transform;
        t.TweenPosition(Vector3.One, 0.5f);
        var call = Tween.DelayedCall(1f, static () => { });
        var killed = t.TweenLocalScale(Vector3.One * 2, 5f);
        Assert.Equal(3, Host.Census().Tweens);

        killed.Kill();
        // The half-second move has ended and the scaling was killed, which leaves the one-second
        // call.
        Host.StepSeconds(0.75f);
        Assert.Equal(1, Host.Census().Tweens);
        // Now 1.25 seconds in, past the delayed call too.
        Host.StepSeconds(0.5f);
        Assert.False(call.IsActive);
        Assert.Equal(0, Host.Census().Tweens);
    }
}
