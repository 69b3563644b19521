using System.Runtime.InteropServices;

namespace Gluggo.Desktop;

/// <summary>
/// The C allocator's handling of large blocks on Linux. glibc hands a block of 128 KiB or more straight to the system
/// and back when it is freed, but raises that threshold to the size of every such block freed, so the decoded
/// pictures and font atlases made after the first one come from its heap and stay resident, megabytes of them,
/// after raylib frees them.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int MmapThreshold = 128 * 1024;

    /// <summary>Keeps the threshold at glibc's own starting value; nothing elsewhere, or where the call is missing.</summary>
    public static void GiveLargeBlocksBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(MmapThresholdOption, MmapThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int option, int value);
}
