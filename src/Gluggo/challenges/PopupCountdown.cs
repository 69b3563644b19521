using System.Globalization;
using Gluggo.Engine;

/// <summary>
/// The time limit a task's text sets, counted down in the popup: a ring that empties around the seconds left,
/// then "Time's up!". It only shows the time; the players judge the task as its text says.
/// </summary>
public sealed class PopupCountdown : Behaviour
{
    public UIElement countdownGO = null!;
    public UIProgressRing ringGO = null!;
    public UIText secondsGO = null!;
    public UIText timeUpGO = null!;
    public TaskCountdownSetting setting = new();

    private int limit;
    private float remaining;
    private bool running;
    private int shownSeconds = -1;

    /// <summary>The count is running.</summary>
    public bool IsRunning => running;

    protected override void Awake() => setting = World.Content.Load<TaskCountdownSetting>(TaskCountdownSetting.Path) ?? setting;

    /// <summary>The popup opened <paramref name="challenge"/>: its limit, if it has one, starts at once, except a
    /// mime's, which starts once the word is out (<see cref="Begin"/>).</summary>
    public void Open(ChallengeScriptableObject challenge)
    {
        Stop();
        limit = setting.SecondsFor(challenge.descriptionLocalization);
        if (challenge.fieldProperty != FieldProperty.IsMimeField) Begin();
    }

    /// <summary>Starts the open task's limit from the full time; nothing for a task without one.</summary>
    public void Begin()
    {
        if (limit <= 0) return;
        remaining = limit;
        running = true;
        countdownGO.SetActive(true);
        timeUpGO.SetActive(false);
        ringGO.SetActive(true);
        Show();
    }

    /// <summary>Takes the count away; the popup's reset ends here.</summary>
    public void Stop()
    {
        running = false;
        limit = 0;
        shownSeconds = -1;
        countdownGO.SetActive(false);
    }

    protected override void Update()
    {
        if (!running) return;
        remaining = MathF.Max(0f, remaining - World.Time.deltaTime);
        Show();
    }

    private void Show()
    {
        ringGO.Progress = remaining / limit;
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (seconds > 0)
        {
            secondsGO.Text = seconds.ToString(CultureInfo.InvariantCulture);
            return;
        }
        running = false;
        ringGO.SetActive(false);
        timeUpGO.SetActive(true);
    }
}
