using System.Collections.Concurrent;
using System.Reflection;

namespace Gluggo.Engine;

/// <summary>
/// One running game: its scene objects, managers, clock, tasks, input and services.
/// Every static <c>instance</c> of the game resolves through <see cref="Current"/>, so several worlds
/// (a server and clients) can run side by side on one thread, each stepped in turn.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? current;

    private readonly Dictionary<Type, object> instances = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> pendingStart = new();
    // Only the behaviours that have an Update: a server's thousands of player objects have none, and walking
    // them every frame would hold up the commands waiting behind the frame.
    private readonly List<Behaviour> updating = new();
    private static readonly ConcurrentDictionary<Type, bool> HasUpdate = new();
    /// <summary>The behaviours a frame walks, copied first, so hooks may add or destroy some as they run.</summary>
    private readonly List<Behaviour> walked = new();
    // Made once: a method group or lambda passed on each frame would be a new delegate each frame.
    private readonly Action<Action> guard;
    private readonly Action routeUI;
    private readonly Action completeLoad;

    public World(WorldServices services)
    {
        Services = services;
        Scenes = new SceneLoader(this);
        Tasks = new TaskScheduler(this);
        guard = Guard;
        routeUI = () => UIEventSystem.Route(this);
        completeLoad = Scenes.CompletePendingLoad;
        Localization.SelectedLocaleChanged += _ => RefreshLocalizedTexts();
    }

    public bool IsDevelopmentBuild => Services.DevelopmentBuild;

    /// <summary>Refills every bound text (after a language or variable change).</summary>
    public void RefreshLocalizedTexts()
    {
        using var _ = Enter();
        foreach (var text in AllObjects().OfType<UIText>()) text.Refresh();
    }

    /// <summary>The world whose frame is running on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static bool HasCurrent => current is not null;

    public WorldServices Services { get; }
    public SceneLoader Scenes { get; }
    public TaskScheduler Tasks { get; }
    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public Localization Localization => Services.Localization;
    public ContentStore Content => Services.Content;
    public Preferences Prefs => Services.Prefs;
    public AudioMixer Audio => Services.Audio;
    public PlatformServices Platform => Services.Platform;
    public Random Random => Services.Random;

    /// <summary>The random source of the world whose frame runs on this thread; outside any world, the shared one.</summary>
    public static Random CurrentRandom => current?.Random ?? System.Random.Shared;

    /// <summary>The cosmetic source of the current world: draws that never change the game's state.</summary>
    public static Random CurrentCosmeticRandom => current?.Services.CosmeticRandom ?? System.Random.Shared;

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// Changes whenever an object is made, destroyed, moved in the tree or switched on or off, a behaviour comes or
    /// goes, or a canvas or camera changes its drawing order, so a view can keep what it walks until then.
    /// </summary>
    public long TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    /// <summary>Makes this world current on the calling thread until the returned scope is disposed.</summary>
    public Scope Enter() => new(this);

    public readonly struct Scope : IDisposable
    {
        private readonly World? previous;
        internal Scope(World world) { previous = current; current = world; }
        public void Dispose() => current = previous;
    }

    /// <summary>
    /// The world's one object of type <typeparamref name="T"/>, made on first use: plain state of the whole run
    /// that no scene change removes (a pause flag, the figures of the last game).
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var service)) services[typeof(T)] = service = new T();
        return (T)service;
    }

    public T? GetInstance<T>() where T : class => instances.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Registers <paramref name="candidate"/> as the single instance of <typeparamref name="T"/> unless
    /// one is alive already; returns whether it won.</summary>
    public bool ClaimInstance<T>(T candidate) where T : class
    {
        if (instances.TryGetValue(typeof(T), out var existing))
            return ReferenceEquals(existing, candidate);
        instances[typeof(T)] = candidate;
        return true;
    }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void Register(Behaviour b)
    {
        TreeChanged();
        behaviours.Add(b);
        pendingStart.Add(b);
        if (HasUpdate.GetOrAdd(b.GetType(), OverridesUpdate)) updating.Add(b);
    }

    private static bool OverridesUpdate(Type type) =>
        type.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    internal void Unregister(Behaviour b)
    {
        TreeChanged();
        behaviours.Remove(b);
        pendingStart.Remove(b);
        updating.Remove(b);
        foreach (var key in instances.Where(kv => ReferenceEquals(kv.Value, b)).Select(kv => kv.Key).ToArray())
            instances.Remove(key);
    }

    /// <summary>All live objects, depth first in child order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in roots.ToArray())
            foreach (var go in root.SelfAndDescendants())
                yield return go;
    }

    public GameObject? FindByName(string name) => AllObjects().FirstOrDefault(g => g.Name == name);

    public IEnumerable<GameObject> FindWithTag(string tag) => AllObjects().Where(g => g.Tag == tag);

    /// <summary>The first live behaviour of type <typeparamref name="T"/> that <paramref name="match"/> accepts; it makes no
    /// list, so a frame may ask (given a static lambda).</summary>
    public T? FirstBehaviour<T>(Func<T, bool> match) where T : Behaviour
    {
        foreach (var b in behaviours)
            if (b is T { IsDestroyed: false } t && match(t)) return t;
        return null;
    }

    public IEnumerable<T> FindBehaviours<T>() where T : Behaviour =>
        behaviours.OfType<T>().Where(b => !b.IsDestroyed).ToArray();

    /// <summary>Runs one frame up to drawing: queued work, input, Start, Update, tasks, then a pending scene load.</summary>
    public void Update(float frameSeconds)
    {
        using var _ = Enter();
        FrameCount++;
        Time.Advance(frameSeconds);
        MainThread.RunPending(guard);
        Guard(routeUI);
        Walk(pendingStart);
        foreach (var b in walked)
        {
            if (b.IsDestroyed || !b.isActiveAndEnabled) continue;
            pendingStart.Remove(b);
            try { b.RunStart(); }
            catch (Exception e) { ReportException(e); }
        }
        Walk(updating);
        foreach (var b in walked)
        {
            if (b.IsDestroyed || !b.isActiveAndEnabled || !b.Started) continue;
            try { b.RunUpdate(); }
            catch (Exception e) { ReportException(e); }
        }
        walked.Clear();
        Tasks.Step();
        Guard(completeLoad);
    }

    private void Walk(List<Behaviour> list)
    {
        walked.Clear();
        walked.AddRange(list);
    }

    /// <summary>Raised for every exception a frame caught (a behaviour's hook, a press, a task, queued work).</summary>
    public event Action<Exception>? ExceptionCaught;

    /// <summary>Records an exception and lets the frame go on, so one faulty piece never freezes the game.</summary>
    public void ReportException(Exception e)
    {
        Platform.CrashReporter.RecordException(e);
        Console.Error.WriteLine(e);
        ExceptionCaught?.Invoke(e);
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { ReportException(e); }
    }

    /// <summary>Runs the work other threads posted, without stepping a frame (a server handles arrivals at once).</summary>
    public void RunQueued()
    {
        using var _ = Enter();
        MainThread.RunPending(Guard);
    }

    /// <summary>Runs <paramref name="action"/> in this world on the calling thread at once, when the host lets
    /// arrivals run there (<see cref="MainThreadQueue.RunsOnArrival"/>) and no other thread is in the world now;
    /// false when it did not run (the caller then posts it).</summary>
    public bool TryRunHere(Action action)
    {
        if (!MainThread.TryHold(out var held)) return false;
        using (held)
        using (Enter())
            Guard(action);
        return true;
    }

    /// <summary>Ends a frame after it was drawn: end-of-frame waits resume, input of the frame is cleared.</summary>
    public void EndFrame()
    {
        using var _ = Enter();
        Tasks.StepEndOfFrame();
        Input.EndFrame();
    }
}
