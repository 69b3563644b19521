/*
 * Pins the order in which the engine calls a behaviour's hooks as objects are activated, disabled,
 * added during a frame and destroyed. Add attaches a Probe that writes entries such as "C.Awake"
 * to the shared log, Host.Step runs frames, and Take hands over the entries gathered since the
 * last call. An assertion on Take therefore covers only the steps since the log was last emptied.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class BehaviourTests : IDisposable
{
    private readonly EngineWorld w = new();
    private readonly List<string> log = new();

    public void Dispose() => w.Dispose();

    private Probe Add(GameObject go) => w.Build(() => go.AddComponent<Probe>(p => p.Log = log));

    private List<string> Take()
    {
        // The copy has to be made before the clear, or the caller would get the emptied list.
        var taken = log.ToList();
        log.Clear();
        return taken;
    }

    [Fact]
    public void HooksRunInOrderThroughActivationChangesOfAParentAndDestruction()
    {
        var (parent, child) = w.Build(() => { var p = new GameObject("P"); return (p, new GameObject("C", p)); });
        Add(child);
        Assert.Equal(["C.Awake", "C.OnEnable"], Take());
        w.Host.Step(2);
        Assert.Equal(["C.Start", "C.Update", "C.Update"], Take());

        // Only the parent is switched, and the child's behaviour gets its hooks through it. Start
        // is missing after the second switch because it has already run once.
        parent.SetActive(false);
        w.Host.Step();
        Assert.Equal(["C.OnDisable"], Take());
        parent.SetActive(true);
        w.Host.Step();
        Assert.Equal(["C.OnEnable", "C.Update"], Take());

        w.Build(parent.Destroy);
        w.Host.Step();
        Assert.Equal(["C.OnDisable", "C.OnDestroy"], Take());
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void ABehaviourOnAnInactiveObjectStartsOnlyOnceItsObjectIsActive()
    {
        var go = w.Build(() => new GameObject("G"));
        go.SetActive(false);
        // Awake runs on adding even though the object is inactive, while OnEnable, Start and
        // Update wait for activation.
        Add(go);
        w.Host.Step(2);
        Assert.Equal(["G.Awake"], Take());
        go.SetActive(true);
        w.Host.Step();
        Assert.Equal(["G.OnEnable", "G.Start", "G.Update"], Take());
    }

    [Fact]
    public void DisablingABehaviourStopsItsUpdatesUntilEnabledAgain()
    {
        var probe = Add(w.Build(() => new GameObject("G")));
        w.Host.Step();
        Take();
        probe.enabled = false;
        w.Host.Step(2);
        probe.enabled = true;
        w.Host.Step();
        Assert.Equal(["G.OnDisable", "G.OnEnable", "G.Update"], Take());
    }

    [Fact]
    public void ABehaviourAddedDuringAFrameStartsInTheNextOne()
    {
        var host = Add(w.Build(() => new GameObject("Host")));
        // Awake and OnEnable of the late probe run inside this call, but its Start waits for the
        // next frame, where it comes before that frame's updates. The condition keeps the second
        // update from adding another one.
        host.OnUpdate = p => { if (p.Updates == 1) Add(new GameObject("Late")); };
        Take();
        w.Host.Step(2);
        Assert.Equal(["Host.Start", "Host.Update", "Late.Awake", "Late.OnEnable", "Late.Start", "Host.Update", "Late.Update"], Take());
    }

    [Fact]
    public void ABehaviourDisabledBeforeItsAwakeGetsNoHooksButAwakeUntilEnabled()
    {
        var go = w.Build(() => new GameObject("G"));
        // The setup callback runs before Awake, so the behaviour is already disabled when its
        // first hook is due.
        var probe = w.Build(() => go.AddComponent<Probe>(p => { p.Log = log; p.enabled = false; }));
        w.Host.Step();
        Assert.Equal(["G.Awake"], Take());
        probe.enabled = true;
        w.Host.Step();
        Assert.Equal(["G.OnEnable", "G.Start", "G.Update"], Take());
    }

    [Fact]
    public void AnObjectDestroyedInItsOwnAwakeGetsOnlyOnDestroy()
    {
        var go = w.Build(() => new GameObject("G"));
        w.Build(() => go.AddComponent<Probe>(p => { p.Log = log; p.OnAwake = self => self.gameObject.Destroy(); }));
        w.Host.Step();
        // OnEnable never ran, so there is no matching OnDisable before OnDestroy.
        Assert.Equal(["G.Awake", "G.OnDestroy"], Take());
    }
}
