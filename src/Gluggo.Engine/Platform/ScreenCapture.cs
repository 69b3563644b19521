namespace Gluggo.Engine;

/// <summary>
/// Requests for a picture of the screen. The host answers them after it has drawn a frame and before it shows
/// it, since only then is the drawn frame still readable.
/// </summary>
public sealed class ScreenCapture
{
    private readonly List<CaptureRequest> pending = [];

    public bool HasPending => pending.Count > 0;

    /// <summary>Asks for the next drawn frame; the request is done once the host answered it.</summary>
    public CaptureRequest Request()
    {
        var request = new CaptureRequest();
        pending.Add(request);
        return request;
    }

    /// <summary>Answers every waiting request with the screen, or with none when it could not be read.</summary>
    public void Fulfil(ScreenImage? screen)
    {
        foreach (var request in pending) request.Complete(screen);
        pending.Clear();
    }
}

public sealed class CaptureRequest
{
    public bool IsDone { get; private set; }
    /// <summary>The whole screen, or null when the host could not read it.</summary>
    public ScreenImage? Screen { get; private set; }

    internal void Complete(ScreenImage? screen)
    {
        Screen = screen;
        IsDone = true;
    }
}
