namespace Gluggo.Tests;

/// <summary>The devices of one online match over an in-process relay, on a board of plain fields; player 0 has the turn.</summary>
public sealed class OnlineMatch : IDisposable
{
    public OnlineMatch(int members, bool development = false)
    {
        for (var i = 0; i < members; i++)
        {
            var device = new DiceDevice(development, Relay, members, i);
            Devices.Add(device);
            Relay.Members.Add(device.World);
        }
        Relay.DealPlainBoard(30);
        Relay.Deliver();
    }

    public InProcessMatchRelay Relay { get; } = new();
    public List<DiceDevice> Devices { get; } = new();
    public DiceDevice this[int i] => Devices[i];

    public float FrameSeconds
    {
        set { foreach (var d in Devices) d.Host.FrameSeconds = value; }
    }

    /// <summary>Steps every device a frame at a time, the relay delivering between frames.</summary>
    public void Step(int frames = 1, Action? afterEachFrame = null)
    {
        for (var f = 0; f < frames; f++)
        {
            foreach (var d in Devices) d.Host.Step();
            Relay.Deliver();
            afterEachFrame?.Invoke();
        }
    }

    public void Dispose()
    {
        foreach (var d in Devices) d.Dispose();
    }
}
