namespace Gluggo.Engine;

/// <summary>Logic attached to a scene object. Hooks run in the order Awake, OnEnable, Start, Update…, OnDisable, OnDestroy.</summary>
public abstract class Behaviour
{
    private bool isEnabled = true;
    // OnEnable ran and its OnDisable is still due; keeps the two paired whatever order activation changes come in.
    private bool live;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Behaviour is not attached.");
    public World World => gameObject.World;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; private set; }

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!IsDestroyed && gameObject.ActiveInHierarchy) ActivationChanged(value);
        }
    }

    public bool isActiveAndEnabled => isEnabled && !IsDestroyed && gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => owner = go;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunStart() { Started = true; Start(); }
    internal void RunUpdate() => Update();
    internal void ActivationChanged(bool nowActive)
    {
        if (live == nowActive) return;
        live = nowActive;
        if (nowActive) OnEnable(); else OnDisable();
    }

    internal void DestroyBehaviour()
    {
        if (IsDestroyed) return;
        ActivationChanged(false);
        World.Tasks.StopAll(this);
        IsDestroyed = true;
        OnDestroy();
        gameObject.RemoveBehaviour(this);
        World.Unregister(this);
    }

    /// <summary>Starts a time-sliced task owned by this behaviour.</summary>
    public TaskHandle StartTask(IEnumerator<object?> routine) => World.Tasks.Start(this, routine);

    public void StopTask(TaskHandle? task) { if (task is not null) World.Tasks.Stop(task); }

    public void StopAllTasks() => World.Tasks.StopAll(this);

    /// <summary>Claims the single <c>instance</c> slot of <typeparamref name="T"/>; a later one destroys its own object.</summary>
    protected bool ClaimInstance<T>() where T : Behaviour
    {
        if (World.ClaimInstance((T)this)) return true;
        gameObject.Destroy();
        return false;
    }

    /// <summary>The world's single instance of <typeparamref name="T"/>, if one is alive.</summary>
    protected static T? InstanceOf<T>() where T : Behaviour =>
        World.HasCurrent && World.Current.GetInstance<T>() is { IsDestroyed: false } t ? t : null;
}
