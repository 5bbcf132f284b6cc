/*
 * Checks that service slots belong to whichever host is running and that they let go of destroyed
 * components. Tests write through ServiceRegistry.Current or a host's own Services, then read back
 * after switching, reloading or disposing hosts. The current registry is static state, so the
 * class sits in the Scene collection, whose tests xUnit runs one at a time.
 */
namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class ServiceRegistryTests
{
    static readonly ServiceKey<string> Name = new("name");
    static readonly ServiceKey<int> Number = new("number");
    static readonly ServiceKey<Component> Page = new("page");
    static readonly ServiceKey<Action> Callbacks = new("callbacks");

    sealed class Listener : Component
    {
        public int Heard;
        public void Hear() => Heard++;
    }

    [Fact]
    public void Each_host_keeps_its_own_slots_and_disposing_it_empties_them()
    {
        using var first = TestHost.Create();
        ServiceRegistry.Current.Set(Name, "first");
        ServiceRegistry.Current.Set(Number, 7);

        // Creating a host makes it current at once, without a step. Its slots start empty although
        // first still holds values under the same static keys.
        using var second = TestHost.Create();
        Assert.Same(second.Services, ServiceRegistry.Current);
        Assert.Null(ServiceRegistry.Current.Get(Name));
        Assert.Equal(0, ServiceRegistry.Current.Get(Number));
        ServiceRegistry.Current.Set(Name, "second");

        // Whichever host runs (a frame or an app event) is the one the statics reach.
        first.Step(TestHost.Frame);
        Assert.Equal("first", ServiceRegistry.Current.Get(Name));
        second.RaisePause(true);
        Assert.Equal("second", ServiceRegistry.Current.Get(Name));

        // The using declaration disposes first again at the end of the method, so Dispose has to
        // tolerate a second call.
        first.Dispose();
        Assert.Equal(0, first.Services.Count);
        Assert.Null(first.Services.Get(Name));
        Assert.Equal("second", second.Services.Get(Name));
    }

    [Fact]
    public void What_is_set_outside_every_host_never_reaches_a_new_host()
    {
        TestHost.Create().Dispose();
        Assert.Null(ServiceRegistry.Current.Host);
        ServiceRegistry.Current.Set(Name, "loose");
        Assert.Equal("loose", ServiceRegistry.Current.Get(Name));

        using var host = TestHost.Create();
        Assert.Null(ServiceRegistry.Current.Get(Name));
        host.Dispose();
        Assert.Null(ServiceRegistry.Current.Get(Name));
    }

    [Fact]
    public void A_destroyed_component_reads_as_empty_and_a_reload_drops_its_callbacks_but_keeps_the_rest()
    {
        Listener? kept = null, dropped = null;
        using var host = TestHost.Create(_ =>
        {
            // The recipe runs again on reload; the null check keeps a single surviving object,
            // while dropped is replaced by a new one.
            if (kept == null)
            {
                var go = new GameObject("kept");
                GameObject.DontDestroyOnLoad(go);
                kept = go.AddComponent<Listener>();
            }
            dropped = new GameObject("dropped").AddComponent<Listener>();
        });
        Assert.NotNull(kept);
        Assert.NotNull(dropped);
        var services = host.Services;
        int closureCalls = 0;
        services.Set(Page, dropped);
        // The slot is empty at first, and adding to a null delegate is legal, so this stores three
        // callbacks.
        services.Set(Callbacks, services.Get(Callbacks) + dropped.Hear + kept.Hear + (() => closureCalls++));
        var old = dropped;

        GameObject.Destroy(old.GameObject);
        host.Step(TestHost.Frame);
        Assert.Null(services.Get(Page));

        host.ReloadFirstScene();
        // By now the destroyed listener's entry is gone; kept.Hear and the lambda, which is bound
        // to no component, remain, hence a list of 2.
        services.Get(Callbacks)!.Invoke();
        Assert.Equal(0, old.Heard);
        Assert.Equal(1, kept.Heard);
        Assert.Equal(1, closureCalls);
        Assert.Equal(2, services.Get(Callbacks)!.GetInvocationList().Length);
    }

    [Fact]
    public void A_component_leaves_its_slot_only_while_it_still_holds_it()
    {
        using var host = TestHost.Create();
        var a = new GameObject("a").AddComponent<Listener>();
        var b = new GameObject("b").AddComponent<Listener>();
        host.Services.Set(Page, a);

        Assert.False(host.Services.Remove(Page, b));
        Assert.Same(a, host.Services.Get(Page));
        GameObject.DestroyImmediate(a.GameObject);
        // Remove matches the stored reference, so it succeeds for a destroyed component even
        // though Get reads such a slot as empty.
        Assert.True(host.Services.Remove(Page, a));
        Assert.Equal(0, host.Services.Count);
    }
}
