using System.Runtime.CompilerServices;
using Network;

namespace Gluggo.Tests.Net;

internal static class LoopbackOnly
{
    /// <summary>
    /// Every game server and online overview of the suite, in this process and in every process it starts (which
    /// inherit the environment), announces and looks for games on the loopback interface only: a test run sends
    /// nothing to the network the machine is on.
    /// </summary>
    [ModuleInitializer]
    internal static void Restrict() => Environment.SetEnvironmentVariable(LocalNetwork.Variable, "lo");
}
