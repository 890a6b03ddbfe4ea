/*
 * Pins down the order and timing of component hooks: created, activated, first frame, tick,
 * deactivated and removed. Each test builds objects on the host inherited from HostTest, lets
 * Probe components write "name:hook" entries to one static log, and compares that log with the
 * expected sequence. Creation and activation run inside the call that causes them, while first
 * frames, ticks and deferred destruction need Host.Step.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Core;

public sealed class LifecycleTests : HostTest
{
    /// <summary>
    /// The log is static and outlives a test, so entries left by an earlier one are dropped before
    /// the first object is made.
    /// </summary>
    public LifecycleTests() => Probe.Log.Clear();

    /// <summary>
    /// The root gets one probe before the child is built and one after. root2 is added last yet
    /// logs ahead of child, which shows that hooks go object by object and not in the order of the
    /// AddComponent calls.
    /// </summary>
    private static Template TreeTemplate(bool childActive = true) => new("Tree", root =>
    {
        root.AddComponent<Probe>().Tag = "root";
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<Probe>().Tag = "child";
        child.SetActive(childActive);
        root.AddComponent<Probe>().Tag = "root2";
    });

    [Fact]
    public void Clone_runs_created_for_the_whole_tree_then_activated_before_returning()
    {
        EngineObject.Clone(TreeTemplate());
        Assert.Equal(new[]
        {
            "root:created", "root2:created", "child:created",
            "root:activated", "root2:activated", "child:activated",
        }, Probe.Log);
    }

    [Fact]
    public void An_inactive_object_gets_created_at_its_first_activation()
    {
        var root = EngineObject.Clone(TreeTemplate(childActive: false));
        Assert.DoesNotContain("child:created", Probe.Log);
        Probe.Log.Clear();
        root.Transform.GetChild(0).GameObject.SetActive(true);
        Assert.Equal(new[] { "child:created", "child:activated" }, Probe.Log);
    }

    [Fact]
    public void First_frames_and_ticks_follow_first_activation_order()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // b is already inactive when it receives its probe, so its first activation comes after
        // that of c and it runs third although it was made second.
        b.SetActive(false);
        b.AddComponent<Probe>();
        a.AddComponent<Probe>();
        var c = new GameObject("c");
        c.AddComponent<Probe>();
        b.SetActive(true);
        Probe.Log.Clear();

        Host.Step();
        Host.Step();
        Assert.Equal(new[] { "a:first", "c:first", "b:first", "a:tick", "c:tick", "b:tick", "a:tick", "c:tick", "b:tick" }, Probe.Log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_runs_deactivated_then_removed()
    {
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.OnTickAction = self => EngineObject.Destroy(self.GameObject);
        Host.Step(); // first frame + tick asks for destruction
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "x:created", "x:activated", "x:first", "x:tick", "x:deactivated", "x:removed" }, Probe.Log);
        Assert.Throws<ObjectDestroyedException>(() => p.GameObject);
        Assert.Throws<ObjectDestroyedException>(() => p.Transform);
    }

    [Fact]
    public void DestroyImmediate_runs_the_hooks_now_and_detaches()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Probe.Log.Clear();
        EngineObject.DestroyImmediate(child);
        Assert.Equal(new[] { "child:deactivated", "child:removed" }, Probe.Log);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(EngineObject.IsAlive(child));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = new GameObject("bad").AddComponent<Probe>();
        // bad is activated first and so ticks first; the later good:tick entry proves that its
        // exception did not end the frame.
        bad.OnTickAction = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Probe>();
        Probe.Log.Clear();
        Host.Step();
        Assert.Contains("good:tick", Probe.Log);
        Assert.Contains(Host.Diagnostics.Tail, l => l.Contains("boom"));
    }
}
