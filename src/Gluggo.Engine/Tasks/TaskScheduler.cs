namespace Gluggo.Engine;

/// <summary>Waits a task may yield. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(World world);
}

/// <summary>Waits the given seconds of game (scaled) time.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private float remaining = seconds;
    internal override bool IsOver(World world) => (remaining -= world.Time.deltaTime) <= Epsilon;
    // Frame times summed in floats fall a hair short of whole seconds.
    internal const float Epsilon = 1e-5f;
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitSecondsRealtime(float seconds) : Wait
{
    private float remaining = seconds;
    internal override bool IsOver(World world) => (remaining -= world.Time.unscaledDeltaTime) <= WaitSeconds.Epsilon;
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool IsOver(World world) => condition();
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override bool IsOver(World world) => true;
}

/// <summary>A running time-sliced task.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(object owner, IEnumerator<object?> routine) { Owner = owner; Routine = routine; }

    public object Owner { get; }
    internal IEnumerator<object?> Routine { get; }
    internal object? Waiting { get; set; }
    internal long StartFrame { get; init; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs time-sliced tasks: iterators that yield null (next frame), a <see cref="Wait"/>, another
/// <see cref="TaskHandle"/> or an iterator (a nested task, awaited). A task starts running at once, up to its first wait.
/// </summary>
public sealed class TaskScheduler(World world)
{
    private readonly List<TaskHandle> tasks = new();

    public int Count => tasks.Count;

    public TaskHandle Start(object owner, IEnumerator<object?> routine)
    {
        var task = new TaskHandle(owner, routine) { StartFrame = world.FrameCount };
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

    /// <summary>Resumes every task whose wait is over (except end-of-frame waits and tasks started this frame).</summary>
    internal void Step()
    {
        foreach (var task in tasks.ToArray())
        {
            if (task.IsDone) continue;
            if (task.StartFrame == world.FrameCount) continue;
            if (task.Waiting is WaitForEndOfFrame) continue;
            if (IsWaitOver(task)) Advance(task);
        }
    }

    internal void StepEndOfFrame()
    {
        foreach (var task in tasks.ToArray())
            if (!task.IsDone && task.Waiting is WaitForEndOfFrame) Advance(task);
    }

    private bool IsWaitOver(TaskHandle task) => task.Waiting switch
    {
        null => true,
        Wait w => w.IsOver(world),
        TaskHandle nested => nested.IsDone,
        _ => true,
    };

    private void Advance(TaskHandle task)
    {
        while (true)
        {
            bool more;
            try { more = task.Routine.MoveNext(); }
            catch (Exception e)
            {
                Finish(task);
                world.Platform.CrashReporter.RecordException(e);
                Console.Error.WriteLine(e);
                return;
            }
            if (task.IsDone) return;
            if (!more) { Finish(task); return; }
            var yielded = task.Routine.Current;
            if (yielded is IEnumerator<object?> inner)
            {
                var nested = new TaskHandle(task, inner) { StartFrame = world.FrameCount };
                tasks.Add(nested);
                task.Waiting = nested;
                Advance(nested);
                if (nested.IsDone) continue;
                return;
            }
            task.Waiting = yielded;
            if (yielded is TaskHandle { IsDone: true }) continue;
            return;
        }
    }

    private void Finish(TaskHandle task)
    {
        task.IsDone = true;
        tasks.Remove(task);
    }
}
