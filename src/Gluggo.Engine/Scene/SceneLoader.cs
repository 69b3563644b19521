namespace Gluggo.Engine;

/// <summary>A scene known by build index and name; its builder creates the scene's objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);

/// <summary>A scene load that completes at the end of the frame it was asked in.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;
    public SceneDefinition Scene { get; }
    public bool isDone { get; internal set; }
}

/// <summary>Registers scenes and replaces the running one: every object not kept across scenes is destroyed.</summary>
public sealed class SceneLoader(World world)
{
    private readonly List<SceneDefinition> scenes = new();
    // Every load asked completes, in order, so no caller waits on an operation that never finishes.
    private readonly Queue<SceneLoadOperation> pending = new();

    /// <summary>Raised once a scene has loaded and its objects exist.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public SceneDefinition? ActiveScene { get; private set; }

    public IReadOnlyList<SceneDefinition> Registered => scenes;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        // Scenes are loaded by index as well as by name, so both must name one scene only.
        if (ByIndex(buildIndex) is not null || ByName(name) is not null)
            throw new ArgumentException($"A scene with build index {buildIndex} or name '{name}' is registered already.");
        scenes.Add(new SceneDefinition(buildIndex, name, build));
    }

    public SceneDefinition? ByIndex(int buildIndex) => scenes.FirstOrDefault(s => s.BuildIndex == buildIndex);
    public SceneDefinition? ByName(string name) => scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>Asks for a scene by index; it replaces the running scene at the end of this frame.</summary>
    public SceneLoadOperation Load(int buildIndex) =>
        Request(ByIndex(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}."));

    public SceneLoadOperation Load(string name) =>
        Request(ByName(name) ?? throw new ArgumentException($"No scene is named '{name}'."));

    /// <summary>Loads a scene at once, outside a frame (used for the first scene).</summary>
    public void LoadNow(int buildIndex)
    {
        using var _ = world.Enter();
        Request(ByIndex(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}."));
        CompletePendingLoad();
    }

    private SceneLoadOperation Request(SceneDefinition scene)
    {
        var op = new SceneLoadOperation(scene);
        pending.Enqueue(op);
        return op;
    }

    /// <summary>Completes the loads asked so far; one asked while they load waits for the next frame.</summary>
    internal void CompletePendingLoad()
    {
        for (var n = pending.Count; n > 0; n--)
        {
            var op = pending.Dequeue();
            foreach (var root in world.Roots.ToArray())
                if (!root.KeepAcrossScenes) root.Destroy();
            ActiveScene = op.Scene;
            op.Scene.Build(world);
            op.isDone = true;
            SceneLoaded?.Invoke(op.Scene);
        }
    }
}
