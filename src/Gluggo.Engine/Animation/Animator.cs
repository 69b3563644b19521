namespace Gluggo.Engine;

/// <summary>
/// Plays named clips when their trigger fires. A clip is a duration and a step that receives the progress 0..1
/// every frame (real time, so a paused game still animates its menus and fades).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<int, (float Duration, Action<float> Step)> clips = new();
    private TaskHandle? playing;

    /// <summary>A trigger name's id; equal names give equal ids on every machine.</summary>
    public static int StringToHash(string name) => StableHash.Of(name);

    public int CurrentTrigger { get; private set; }

    public void AddClip(string trigger, float duration, Action<float> step) => clips[StringToHash(trigger)] = (duration, step);

    public void SetTrigger(int id)
    {
        if (!clips.TryGetValue(id, out var clip)) return;
        StopTask(playing);
        CurrentTrigger = id;
        playing = StartTask(Play(clip.Duration, clip.Step));
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    private IEnumerator<object?> Play(float duration, Action<float> step)
    {
        var t = 0f;
        step(0f);
        while (t < duration)
        {
            yield return null;
            t += World.Time.unscaledDeltaTime;
            step(Math.Min(t / duration, 1f));
        }
        step(1f);
    }
}

/// <summary>A deterministic 32-bit hash of a text (FNV-1a over its UTF-16 code units), the same on every machine.</summary>
public static class StableHash
{
    public static int Of(string text)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in text)
            {
                h = (h ^ (byte)c) * 16777619u;
                h = (h ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }
}
