using Gluggo.Engine;

/// <summary>
/// The tasks whose text sets the players a time limit, each with its limit: their popup counts it down. Set in
/// content, so a new timed task needs no build.
/// </summary>
public sealed class TaskCountdownSetting
{
    public const string Path = "Settings/Countdowns";

    /// <summary>One timed task: the text reference of its task (a challenge's description) and its seconds.</summary>
    public sealed class TaskCountdown
    {
        public LocalizedText task = new("", 0);
        public int seconds;
    }

    public List<TaskCountdown> tasks = new();

    /// <summary>The seconds of the task with this text, 0 for a task without a time limit.</summary>
    public int SecondsFor(LocalizedText task) =>
        tasks.FirstOrDefault(t => t.task.table == task.table && t.task.entryId == task.entryId)?.seconds ?? 0;
}
