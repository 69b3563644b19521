/*
 * Checks how scenes are loaded, replaced and announced. The constructor registers three small
 * scenes whose child probes write to one shared log, and collects the name of each announced scene
 * in a second list. Tests then ask for loads, step frames and compare both lists.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly EngineWorld w = new();
    private readonly List<string> log = new();
    private readonly List<string> loaded = new();

    public SceneLoaderTests()
    {
        // Index 2 is left out on purpose: the refusal test needs a gap between registered scenes.
        foreach (var (index, name) in new[] { (0, "Start"), (1, "Menu"), (3, "Game") })
            Scenes.Register(index, name, _ =>
            {
                var root = new GameObject(name + "Root");
                // The log is set in the callback, which runs before Awake; set after AddComponent
                // returns, it would miss the Awake and OnEnable lines.
                new GameObject(name + "Child", root).AddComponent<Probe>(p => p.Log = log);
            });
        Scenes.SceneLoaded += s => loaded.Add(s.Name);
    }

    public void Dispose() => w.Dispose();

    private SceneLoader Scenes => w.World.Scenes;

    [Fact]
    public void LoadingReplacesTheSceneButKeepsObjectsKeptAcrossScenesWithTheirTasks()
    {
        Scenes.LoadNow(0);
        var ticks = 0;
        IEnumerator<object?> Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var kept = w.Build(() =>
        {
            var go = new GameObject("Kept");
            new GameObject("KeptChild", go);
            go.KeepAcrossSceneLoads();
            var probe = go.AddComponent<Probe>();
            probe.StartTask(Ticking());
            return probe;
        });
        var old = w.World.FindByName("StartRoot")!;
        // This frame uses up the first Start and Update, so that after the clear the log holds
        // only what the load causes.
        w.Host.Step();
        log.Clear();

        Scenes.Load("Menu");
        w.Host.Step(2);

        Assert.True(old.IsDestroyed);
        // The load waits for the end of the first frame, so the old child still updates once. The
        // new child awakes in that frame but starts and updates in the second.
        Assert.Equal(
            ["StartChild.Update", "StartChild.OnDisable", "StartChild.OnDestroy", "MenuChild.Awake", "MenuChild.OnEnable", "MenuChild.Start", "MenuChild.Update"],
            log);
        Assert.Equal(["Kept", "MenuRoot"], w.World.Roots.Select(r => r.Name));
        Assert.NotNull(kept.gameObject.Child("KeptChild"));
        Assert.False(kept.IsDestroyed);
        Assert.Equal(3, kept.Updates);
        // One tick when the task starts, one in the earlier step and two in these frames make 4;
        // updates lack the one at the start, hence 3.
        Assert.Equal(4, ticks);
        Assert.Equal("Menu", Scenes.ActiveScene?.Name);
        Assert.Equal(["Start", "Menu"], loaded);
    }

    [Fact]
    public void ALoadAskedDuringAFrameCompletesAtTheEndOfThatFrame()
    {
        Scenes.LoadNow(0);
        SceneLoadOperation? op = null;
        var doneDuringFrame = true;
        w.World.FindByName("StartChild")!.GetComponent<Probe>()!.OnUpdate = _ =>
        {
            op ??= Scenes.Load(3);
            doneDuringFrame = op.isDone;
        };

        w.World.Update(1f / 60f);

        Assert.False(doneDuringFrame);
        Assert.True(op!.isDone);
        Assert.Equal("Game", Scenes.ActiveScene?.Name);
        Assert.NotNull(w.World.FindByName("GameChild"));
        Assert.Equal(["Start", "Game"], loaded);
        // The new scene is built after this frame's updates, so its objects have awoken but not
        // started.
        Assert.DoesNotContain("GameChild.Start", log);
    }

    [Fact]
    public void EveryLoadAskedInOneFrameCompletesAndIsAnnouncedOnce()
    {
        Scenes.LoadNow(0);
        var first = Scenes.Load("Menu");
        var second = Scenes.Load(3);
        w.Host.Step(3);

        Assert.True(first.isDone);
        Assert.True(second.isDone);
        Assert.Equal(["Start", "Menu", "Game"], loaded);
        Assert.Equal("Game", Scenes.ActiveScene?.Name);
        // Menu was loaded and announced too, but Game replaced it, so only the last root remains.
        Assert.Equal(["GameRoot"], w.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void ALoadAskedWhileASceneLoadsCompletesInTheNextFrame()
    {
        Scenes.LoadNow(0);
        // Asks for another load from inside the announcement, when Game is already active; it must
        // wait a frame and not replace Game within the same step.
        Scenes.SceneLoaded += s => { if (s.Name == "Game") Scenes.Load("Menu"); };
        Scenes.Load("Game");
        w.Host.Step();
        Assert.Equal("Game", Scenes.ActiveScene?.Name);
        w.Host.Step();
        Assert.Equal(["Start", "Game", "Menu"], loaded);
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        // The refusal comes from the call itself, before any frame is stepped.
        Assert.Throws<ArgumentException>(() => Scenes.Load(2));
        Assert.Throws<ArgumentException>(() => Scenes.Load("OnlineLobby"));
        Assert.Throws<ArgumentException>(() => Scenes.LoadNow(7));
        Assert.Empty(loaded);
    }
}
