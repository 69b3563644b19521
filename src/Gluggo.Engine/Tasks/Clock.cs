namespace Gluggo.Engine;

/// <summary>The frame clock: the frame's duration, the time scale and running totals.</summary>
public sealed class Clock
{
    /// <summary>Scaled duration of the current frame, in seconds.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since the world started.</summary>
    public double time { get; private set; }
    public double unscaledTime { get; private set; }

    internal void Advance(float frameSeconds)
    {
        unscaledDeltaTime = frameSeconds;
        deltaTime = frameSeconds * timeScale;
        time += deltaTime;
        unscaledTime += frameSeconds;
    }
}
