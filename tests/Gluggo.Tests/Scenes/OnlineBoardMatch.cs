using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// Three devices of one online match, each running the real board scene over the in-process relay. Device 0 hosts;
/// the player at <see cref="WithTurn"/> has the first turn.
/// </summary>
public sealed class OnlineBoardMatch : IDisposable
{
    public const int Members = 3;
    public const int WithTurn = 1;

    /// <param name="synchronizedRandomNumber">The number the server mirrors to every member, when a test needs a fixed one.</param>
    public OnlineBoardMatch(int? synchronizedRandomNumber = null)
    {
        for (var local = 0; local < Members; local++)
        {
            // Development builds, so a digit key can force the roll.
            var device = new TestWorld(development: true);
            Devices.Add(device);
            Relay.Members.Add(device.World);
            using var _ = device.Enter();
            PersistentObjects.Ensure(device.World);
            new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m => { m.isNetworkGame = true; m.matchChannel = Relay; });
            var helper = new GameObject("NetworkHelper").AddComponent<GluggoNetworkHelper>(h => (h.startingPlayerIndex, h.serverTakesDebugAids) = (WithTurn, true));
            // Set after creation: the helper draws its own number when it wakes.
            if (synchronizedRandomNumber is { } number) helper.synchronizedRandomNumber = number;
            new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
            for (var i = 0; i < Members; i++)
            {
                var token = GamePlayer.CreateToken("Player " + i);
                token.gameObject.Tag = GamePlayer.ActivePlayerTag;
                token.gameObject.KeepAcrossSceneLoads();
                var (index, isLocal) = (i, i == local);
                token.gameObject.AddComponent<NetworkPlayer>(n =>
                {
                    (n.playerName, n.playerIndex, n.matchID, n.isLocalPlayer, n.isHost) = ("Player " + index, index, "MATCH1", isLocal, isLocal && index == 0);
                });
            }
            device.World.Localization.CompleteInitialisation();
            device.World.Scenes.LoadNow(GluggoScenes.GameIndex);
        }
    }

    public InProcessMatchRelay Relay { get; } = new(startingPosition: WithTurn);
    public List<TestWorld> Devices { get; } = new();

    /// <summary>Steps every device a frame at a time, the relay delivering between frames.</summary>
    public void Step(int frames = 1)
    {
        for (var f = 0; f < frames; f++)
        {
            foreach (var d in Devices) d.Host.Step();
            Relay.Deliver();
        }
    }

    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public T On<T>(int device, Func<T> read)
    {
        using var _ = Devices[device].Enter();
        return read();
    }

    public List<T> Everywhere<T>(Func<T> read) => Enumerable.Range(0, Members).Select(d => On(d, read)).ToList();

    public void Dispose()
    {
        foreach (var d in Devices) d.Dispose();
    }
}
