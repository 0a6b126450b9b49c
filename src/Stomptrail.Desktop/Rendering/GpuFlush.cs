using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// Hands the draws queued so far to the driver without waiting for them. A software renderer only
/// starts filling pixels when the frame is flushed, so without this its worker threads wait idle
/// while the main thread is still working out the rest of the frame, and the main thread then waits
/// for them at the swap. Flushing part-way lets both work at once. A graphics card works through
/// its queue by itself, so there it is not worth a call.
/// </summary>
internal static unsafe class GpuFlush
{
    /// <summary>
    /// Sends raylib's pending batch and everything queued before it on to be drawn; without a flush
    /// entry point it only ends raylib's batch.
    /// </summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlEntry.Flush != null) GlEntry.Flush();
    }
}
