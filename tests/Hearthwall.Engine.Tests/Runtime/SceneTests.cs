/*
 * Checks scene switching through a host with two registered scenes, A with one Probe and B with
 * two. A load is only requested by LoadScene and carried out by the next Host.Step, so the tests
 * request, step and then inspect the live objects. The order of teardown and construction is read
 * from Probe.Log, a static list shared by the probes.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Runtime;

public sealed class SceneTests : HostTest
{
    public SceneTests()
    {
        // The log is static and would carry entries over from an earlier test; xUnit builds a new
        // instance per test, so this runs before each one.
        Probe.Log.Clear();
        Host.RegisterScene("A", () => new GameObject("a").AddComponent<Probe>());
        Host.RegisterScene("B", () =>
        {
            var b = new GameObject("b").AddComponent<Probe>();
            new GameObject("b2").AddComponent<Probe>();
            b.Tag = "b";
        });
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        Host.LoadScene("A");
        Host.Step();
        var kept = new GameObject("kept");
        kept.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(kept);
        var a = EngineObject.FindFirst<Probe>();
        Assert.Equal("a", a!.Name);
        // Dropping the entries from loading A makes the indexes below describe the switch to B
        // alone.
        Probe.Log.Clear();

        SceneManager.LoadScene("B");
        Assert.Equal("A", Host.ActiveSceneName);
        Host.Step();
        Assert.Equal("B", Host.ActiveSceneName);
        Assert.False(EngineObject.IsAlive(a));
        Assert.True(EngineObject.IsAlive(kept));
        // The old scene's objects are gone before the new scene's hooks run.
        int removed = Probe.Log.IndexOf("a:removed");
        int created = Probe.Log.IndexOf("b:created");
        // IndexOf gives -1 for a missing entry, so without the first check an absent removal would
        // count as earlier than the creation.
        Assert.True(removed >= 0 && removed < created);
        // Both creations come before either activation, so an activated hook can already find its
        // sibling.
        Assert.Equal(new[] { "b:created", "b2:created", "b:activated", "b2:activated" }, Probe.Log.Skip(created).Take(4));
    }

    [Fact]
    public void Scene_loaded_is_raised_after_the_new_scene_was_built()
    {
        string? loaded = null;
        int probesAtEvent = -1;
        SceneManager.SceneLoaded += name =>
        {
            loaded = name;
            var list = new List<Probe>();
            EngineObject.FindAll(list);
            probesAtEvent = list.Count;
        };
        Host.LoadScene("B");
        Host.Step();
        Assert.Equal("B", loaded);
        // Scene B builds two probes; a lower count would mean the event came in the middle of the
        // build.
        Assert.Equal(2, probesAtEvent);
    }

    [Fact]
    public void Unknown_scene_names_are_refused_at_once()
    {
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void Dispose_destroys_every_object_and_leaves_no_finger_subscription()
    {
        var go = new GameObject("listener");
        var probe = go.AddComponent<Probe>();
        int calls = 0;
        // The event is static, so the handler would outlive this host if Dispose did not clear it.
        Fingers.FingerDown += _ => calls++;
        Host.Dispose();
        Assert.False(EngineObject.IsAlive(go));
        Assert.Contains("listener:removed", Probe.Log);
        // A second host delivers a real press, which would reach a handler left behind by the
        // first.
        using var next = GameHost.CreateHeadless();
        next.Input.FingerDown(10, 10);
        next.Step();
        Assert.Equal(0, calls);
    }
}
