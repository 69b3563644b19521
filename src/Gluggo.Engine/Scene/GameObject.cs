using System.Numerics;

namespace Gluggo.Engine;

/// <summary>A node of a scene: name, tag, active flag, parent and ordered children, transform and behaviours.</summary>
public class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Behaviour> behaviours = new();
    private bool activeSelf = true;

    public GameObject(string name, GameObject? parent = null)
    {
        World = World.Current;
        World.TreeChanged();
        Name = name;
        if (parent is null) World.AddRoot(this);
        else { Parent = parent; parent.children.Add(this); }
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Which cameras draw this object (world-space objects only).</summary>
    public int RenderGroup { get; set; }

    /// <summary>Kept when another scene is loaded (roots only).</summary>
    public bool KeepAcrossScenes { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + LocalPosition * Parent.Scale;
        set => LocalPosition = Parent is null ? value : (value - Parent.Position) / Parent.Scale;
    }

    public Vector3 Scale => Parent is null ? LocalScale : Parent.Scale * LocalScale;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        World.TreeChanged();
        if (wasActive != ActiveInHierarchy) NotifyActivation(ActiveInHierarchy);
    }

    private void NotifyActivation(bool nowActive)
    {
        foreach (var b in behaviours.ToArray())
            if (b.enabled) b.ActivationChanged(nowActive);
        foreach (var c in children.ToArray())
            if (c.activeSelf) c.NotifyActivation(nowActive);
    }

    public void SetParent(GameObject? parent)
    {
        if (parent == Parent) return;
        World.TreeChanged();
        if (Parent is null) World.RemoveRoot(this); else Parent.children.Remove(this);
        Parent = parent;
        if (parent is null) World.AddRoot(this); else parent.children.Add(this);
    }

    /// <summary>Keeps this object (and its children) alive across scene loads; moves it to the root first.</summary>
    public void KeepAcrossSceneLoads()
    {
        SetParent(null);
        KeepAcrossScenes = true;
    }

    /// <summary>Undoes <see cref="KeepAcrossSceneLoads"/>: the object ends with the active scene again.</summary>
    public void ReturnToActiveScene() => KeepAcrossScenes = false;

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list is null) return;
        World.TreeChanged();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this object to the end of its parent's children, so it is drawn on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Adds a behaviour; <paramref name="setup"/> sets its scene data before its Awake runs.</summary>
    public T AddComponent<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var b = new T();
        b.Attach(this);
        setup?.Invoke(b);
        behaviours.Add(b);
        World.Register(b);
        b.RunAwake();
        if (!IsDestroyed && b.enabled && ActiveInHierarchy) b.ActivationChanged(true);
        return b;
    }

    public T? GetComponent<T>() where T : class => behaviours.OfType<T>().FirstOrDefault(b => !((Behaviour)(object)b).IsDestroyed);

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class =>
        SelfAndDescendants().SelectMany(g => g.behaviours.OfType<T>());

    internal void RemoveBehaviour(Behaviour b) => behaviours.Remove(b);

    /// <summary>The first direct child with this name, in child order.</summary>
    public GameObject? Child(string childName) => children.FirstOrDefault(c => c.Name == childName);

    /// <summary>The first descendant with this name, depth first in child order.</summary>
    public GameObject? Find(string descendantName) =>
        SelfAndDescendants().Skip(1).FirstOrDefault(c => c.Name == descendantName);

    public T? Find<T>(string descendantName) where T : GameObject =>
        SelfAndDescendants().Skip(1).OfType<T>().FirstOrDefault(c => c.Name == descendantName);

    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Destroys this object, its children and their behaviours at once; their tasks stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in children.ToArray()) c.Destroy();
        foreach (var b in behaviours.ToArray()) b.DestroyBehaviour();
        IsDestroyed = true;
        World.TreeChanged();
        if (Parent is null) World.RemoveRoot(this); else Parent.children.Remove(this);
    }

    public override string ToString() => Name;
}
