namespace Gluggo.Engine;

/// <summary>
/// Waits a task may yield. Yielding null waits for the next frame. A wait keeps no state of its own (the task
/// does), so one wait object may be yielded again and by several tasks.
/// </summary>
public abstract class Wait
{
    internal abstract bool IsOver(World world, TaskHandle task);
}

/// <summary>Waits the given seconds of game (scaled) time.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    internal override bool IsOver(World world, TaskHandle task) => world.Time.time - task.WaitStartTime >= seconds - Epsilon;
    // Frame times summed in floats fall a hair short of whole seconds.
    internal const float Epsilon = 1e-5f;
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitSecondsRealtime(float seconds) : Wait
{
    internal override bool IsOver(World world, TaskHandle task) =>
        world.Time.unscaledTime - task.WaitStartUnscaledTime >= seconds - WaitSeconds.Epsilon;
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool IsOver(World world, TaskHandle task) => condition();
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override bool IsOver(World world, TaskHandle task) => true;
}

/// <summary>A running time-sliced task.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(object owner, IEnumerator<object?> routine) { Owner = owner; Routine = routine; }

    public object Owner { get; }
    internal IEnumerator<object?> Routine { get; }
    internal object? Waiting { get; set; }
    /// <summary>The clock's scaled and unscaled time when the current wait began.</summary>
    internal double WaitStartTime { get; set; }
    internal double WaitStartUnscaledTime { get; set; }
    /// <summary>The frame the task last ran in; a frame's step runs each task at most once.</summary>
    internal long LastFrame { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs time-sliced tasks: iterators that yield null (next frame), a <see cref="Wait"/>, another
/// <see cref="TaskHandle"/> or an iterator (a nested task, awaited). A task starts running at once, up to its first wait.
/// </summary>
public sealed class TaskScheduler(World world)
{
    private readonly List<TaskHandle> tasks = new();
    /// <summary>The tasks a step walks, copied first, since resumed tasks start and end others.</summary>
    private readonly List<TaskHandle> stepped = new();

    public int Count => tasks.Count;

    public TaskHandle Start(object owner, IEnumerator<object?> routine)
    {
        var task = new TaskHandle(owner, routine);
        // A behaviour being destroyed has had its tasks stopped already; a new one would outlive it.
        if (owner is Behaviour { IsDestroyed: true })
        {
            task.IsDone = true;
            return task;
        }
        tasks.Add(task);
        Advance(task);
        return task;
    }

    public void Stop(TaskHandle task)
    {
        if (task.IsDone) return;
        task.IsDone = true;
        tasks.Remove(task);
        if (task.Waiting is TaskHandle nested && nested.Owner == task) Stop(nested);
    }

    public void StopAll(object owner)
    {
        foreach (var t in tasks.Where(t => t.Owner == owner).ToArray()) Stop(t);
    }

    public bool IsRunning(object owner) => tasks.Any(t => t.Owner == owner);

    /// <summary>Resumes every task whose wait is over (except end-of-frame waits and tasks that ran this frame).</summary>
    internal void Step()
    {
        stepped.AddRange(tasks);
        foreach (var task in stepped)
            if (!task.IsDone && task.LastFrame != world.FrameCount && task.Waiting is not WaitForEndOfFrame && IsWaitOver(task))
                Resume(task);
        stepped.Clear();
    }

    internal void StepEndOfFrame()
    {
        stepped.AddRange(tasks);
        foreach (var task in stepped)
            if (!task.IsDone && task.Waiting is WaitForEndOfFrame) Resume(task);
        stepped.Clear();
    }

    private bool IsWaitOver(TaskHandle task) => task.Waiting switch
    {
        null => true,
        Wait w => w.IsOver(world, task),
        TaskHandle nested => nested.IsDone,
        _ => true,
    };

    /// <summary>Runs a task on; when it ends, the tasks waiting for it go on in the same frame.</summary>
    private void Resume(TaskHandle task)
    {
        Advance(task);
        if (task.IsDone) ResumeWaitersOf(task);
    }

    // Apart from Resume, whose every call would otherwise make this method's closure.
    private void ResumeWaitersOf(TaskHandle task)
    {
        foreach (var waiter in tasks.Where(t => t.Waiting == task).ToArray())
            if (!waiter.IsDone) Resume(waiter);
    }

    private void Advance(TaskHandle task)
    {
        task.LastFrame = world.FrameCount;
        // Checked on every turn: a nested task that ended at once may have stopped this one.
        while (!task.IsDone)
        {
            bool more;
            try { more = task.Routine.MoveNext(); }
            catch (Exception e)
            {
                Finish(task);
                world.ReportException(e);
                return;
            }
            if (task.IsDone) return;
            if (!more) { Finish(task); return; }
            var yielded = task.Routine.Current;
            task.WaitStartTime = world.Time.time;
            task.WaitStartUnscaledTime = world.Time.unscaledTime;
            if (yielded is IEnumerator<object?> inner)
            {
                var nested = new TaskHandle(task, inner);
                tasks.Add(nested);
                task.Waiting = nested;
                Advance(nested);
                if (!nested.IsDone) return;
                continue;
            }
            task.Waiting = yielded;
            if (yielded is not TaskHandle { IsDone: true }) return;
        }
    }

    private void Finish(TaskHandle task)
    {
        task.IsDone = true;
        tasks.Remove(task);
    }
}
