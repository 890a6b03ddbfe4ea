/*
 * Checks how objects are looked up, cloned from templates, destroyed and switched on and off.
 * Marked components serve as search targets, and Probe components record in the shared static log
 * which hooks ran. Tests that depend on deferred work, such as Destroy or a scene load, call
 * Host.Step before they look at the outcome.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Core;

public sealed class ObjectTests : HostTest
{
    public ObjectTests() => Probe.Log.Clear();

    /// <summary>
    /// Lets a look-up ask for an interface, which matches because Marked implements it.
    /// </summary>
    private interface IMarker { }

    private sealed class Marked : Component, IMarker
    {
        public int Value;
    }

    [Fact]
    public void Look_ups_find_interfaces_search_self_first_and_respect_activity()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var inChild = child.AddComponent<Marked>();
        Assert.Same(inChild, root.GetComponentInChildren<IMarker>());
        var own = root.AddComponent<Marked>();
        Assert.Same(own, root.GetComponentInChildren<Marked>());
        Assert.Same(inChild, child.GetComponentInParent<Marked>());
        // The child's component drops out of the default searches, so one of the two remains;
        // asking for inactive ones brings the count back to two. A search that starts on the
        // inactive child itself finds nothing.
        child.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Marked>());
        Assert.Equal(2, root.GetComponentsInChildren<Marked>(includeInactive: true).Length);
        Assert.Null(child.GetComponentInChildren<Marked>());
    }

    [Fact]
    public void A_template_prototype_runs_no_hooks_and_clones_of_its_component_match()
    {
        var template = new Template("T", root =>
        {
            root.AddComponent<Probe>();
            var part = new GameObject("part");
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<Marked>().Value = 7;
            // Two components of one type on the same object: a clone that matched by type alone
            // would return the one holding 7, while the test asks for the second and expects 8.
            part.AddComponent<Marked>().Value = 8;
        });
        var proto = template.Prototype.Transform.GetChild(0).GameObject;
        var second = new List<Marked>();
        proto.GetComponents(second);
        Assert.Empty(Probe.Log);
        Assert.Null(EngineObject.FindFirst<Marked>());

        // Cloning a component copies the template from its root down, as the T hooks in the log
        // show, and returns the counterpart of the component passed in.
        var copy = EngineObject.Clone(second[1]);
        Assert.Equal(8, copy.Value);
        Assert.NotSame(second[1], copy);
        Assert.Equal(new[] { "T:created", "T:activated" }, Probe.Log);
        var live = new List<Marked>();
        EngineObject.FindAll(live);
        Assert.Equal(2, live.Count);
    }

    [Fact]
    public void A_clone_inside_a_scene_builder_joins_the_builder_batch()
    {
        var template = new Template("Inner", r => r.AddComponent<Probe>().Tag = "inner");
        Host.RegisterScene("S", () =>
        {
            new GameObject("first").AddComponent<Probe>().Tag = "first";
            EngineObject.Clone(template);
        });
        Host.LoadScene("S");
        Host.Step();
        // Both created hooks come before either activated hook, so the clone did not finish its
        // own activation inside the builder as it would outside one.
        Assert.Equal(new[] { "first:created", "inner:created", "first:activated", "inner:activated" }, Probe.Log.Take(4));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("x");
        var probe = go.AddComponent<Probe>();
        EngineObject.Destroy(probe);
        Assert.True(EngineObject.IsAlive(probe));
        Host.Step();
        Assert.False(EngineObject.IsAlive(probe));
        Assert.True(EngineObject.IsAlive(go));
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Objects_cannot_be_made_without_a_host()
    {
        // The fixture disposes the host again after the test, so Dispose has to accept a second
        // call.
        Host.Dispose();
        Assert.Throws<InvalidOperationException>(() => new GameObject("orphan"));
    }

    [Fact]
    public void Deactivation_runs_hooks_for_the_subtree_and_reactivation_queues_no_second_first_frame()
    {
        var root = new GameObject("r");
        root.AddComponent<Probe>();
        var child = new GameObject("c");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>();
        Host.Step();
        Probe.Log.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "r:deactivated", "c:deactivated" }, Probe.Log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Probe.Log.Clear();
        // The first frame already ran in the earlier step, so the expected log holds activations
        // and ticks but no "first" entry.
        root.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { "r:activated", "c:activated", "r:tick", "c:tick" }, Probe.Log);
    }
}
