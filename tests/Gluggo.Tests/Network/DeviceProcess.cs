using System.Diagnostics;
using Gluggo.Engine;
using Network;
using Party = Gluggo.Tests.LobbyScreenTests.Party;

namespace Gluggo.Tests;

/// <summary>
/// One device of an online game as a process of its own: the real game world, headless, against the server on
/// 127.0.0.1. It names itself, joins the private lobby it is given and then plays only as far as its plan says:
/// "wait" never rolls, "roll" rolls once when it has the turn and leaves the popup that opens alone. A disconnect
/// popup it shows is answered with its continue, and once that has brought it to the menu the process ends (exit
/// code 0). Besides the game's own log lines it writes "STATE ..." whenever what it shows changes, and ends when its
/// standard input closes, so it never outlives the test. Started with <c>--online-device PORT CODE NAME PLAN</c>.
/// </summary>
public static class DeviceProcess
{
    public const string Flag = "--online-device";

    public static int Run(string[] args)
    {
        var (port, code, name, plan) = (int.Parse(args[0]), args[1], args[2], args[3]);
        new Thread(() =>
        {
            while (Console.In.ReadLine() is not null) { }
            Environment.Exit(3);
        }) { IsBackground = true }.Start();
        using var party = new Party(port);
        var me = party.Named(name);
        Console.WriteLine("DATA " + me.Test.DataFolder);
        Console.WriteLine("DATA " + party.Server.Server.DataFolder);
        me.Press("OverviewJoinButton");
        me.Type("JoinMatchInput", code);
        me.Press("JoinPrivateButton");
        string? shown = null;
        var rolled = false;
        var disconnected = false;
        while (true)
        {
            party.Step();
            Thread.Sleep(1);
            var now = State(me);
            if (now != shown) Console.WriteLine("STATE " + (shown = now));
            if (plan == "roll" && !rolled && me.Do(MayRoll))
            {
                me.Do(() => { me.Host.PressKey(Key.R); return 0; });
                rolled = true;
            }
            // The popup's continue takes presses once its opening animation is over.
            if (me.Popup is GluggoPopupManager.Reason.ClientDisconnected or GluggoPopupManager.Reason.ClientDisconnectedDueToNoFocus)
                disconnected |= me.Do(() => me.Test.World.FindBehaviours<GluggoPopupManager>().FirstOrDefault(p => !p.gameObject.IsDestroyed)?.leftButton
                    is { } button && me.Host.ClickAt(button.Position2, button));
            if (disconnected && me.Popup is null && me.Do(() => me.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu
                && me.Shows("PlayButton"))
            {
                Console.WriteLine("STATE " + State(me));
                return 0;
            }
        }
    }

    private static bool MayRoll() => NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == true
        && GameControl.instance is { waitingForPlayerToRollTheDice: true }
        && Dice.instance is { reasonsToDisallowRollingTheDice: false, gameObject.ActiveInHierarchy: true };

    private static string State(LobbyScreenTests.Device me) => me.Do(() =>
        $"scene={me.Test.World.Scenes.ActiveScene?.Name} board={OnlineGameTests.DieShown(me)} " +
        $"turn={GameControl.instance?.playerThatHasTheTurn?.playerName} challenge={GameControl.instance is not null && GameControl.PopupIsOpen} " +
        $"popup={me.Popup} connected={GluggoNetworkManager.instance?.IsConnected == true}");

    /// <summary>The test's side: the started process, what it wrote, and the signals a test sends it.</summary>
    public sealed class Handle : IDisposable
    {
        private readonly List<string> lines = new();
        private readonly Process process;

        public Handle(int port, string code, string name, string plan)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "Gluggo.Tests.dll"), Flag, port.ToString(), code, name, plan])
                info.ArgumentList.Add(a);
            process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add("ERR " + e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;
        public bool HasExited => process.HasExited;
        public int ExitCode => process.ExitCode;

        /// <summary>The last state the process reported, or none yet.</summary>
        public string State
        {
            get { lock (lines) return lines.LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal)) ?? ""; }
        }

        /// <summary>Whether it wrote a line that begins with <paramref name="start"/>.</summary>
        public bool Saw(string start)
        {
            lock (lines) return lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));
        }

        public string Tail(int count)
        {
            lock (lines) return string.Join(" / ", lines.TakeLast(count));
        }

        /// <summary>SIGKILL: the process ends at once, and its operating system closes its socket without a word.</summary>
        public void Kill() => process.Kill();

        /// <summary>SIGSTOP, and SIGCONT to thaw: a frozen process keeps its socket open but neither reads nor sends.</summary>
        public void Signal(string signal) => Process.Start("kill", ["-" + signal, process.Id.ToString()])!.WaitForExit();

        public void Dispose()
        {
            if (!process.HasExited)
            {
                Signal("CONT");
                process.Kill();
            }
            process.WaitForExit();
            lock (lines)
                foreach (var folder in lines.Where(l => l.StartsWith("DATA ", StringComparison.Ordinal)).Select(l => l[5..]))
                    try { Directory.Delete(folder, true); } catch (IOException) { }
            process.Dispose();
        }
    }
}
