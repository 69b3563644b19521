using System.Buffers;
using System.IO.Pipelines;

namespace Gluggo.Net;

/// <summary>Pipe settings shared by every link: small segments, so an idle connection holds little memory.</summary>
internal static class Pipes
{
    public const int SegmentSize = 2048;

    /// <summary>Bytes received from a peer. The framing runs inline on the receiving thread; a peer that
    /// sends faster than frames are taken out is paused at a few frames' worth.</summary>
    public static readonly PipeOptions Input = new(
        pool: MemoryPool<byte>.Shared,
        readerScheduler: PipeScheduler.Inline,
        writerScheduler: PipeScheduler.Inline,
        pauseWriterThreshold: 4L * NetSettings.MaxFrameSize,
        resumeWriterThreshold: 2L * NetSettings.MaxFrameSize,
        minimumSegmentSize: SegmentSize,
        useSynchronizationContext: false);

    /// <summary>Frames queued for a peer. The main thread never waits on it (the connection bounds it by
    /// its own count); the socket writes happen on the thread pool, woken through <paramref name="sends"/>.</summary>
    public static PipeOptions Output(PipeScheduler sends) => new(
        pool: MemoryPool<byte>.Shared,
        readerScheduler: sends,
        writerScheduler: PipeScheduler.Inline,
        pauseWriterThreshold: 0,
        minimumSegmentSize: SegmentSize,
        useSynchronizationContext: false);
}
