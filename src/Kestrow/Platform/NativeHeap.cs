using System.Runtime.InteropServices;

namespace Kestrow.Platform;

/// <summary>
/// The C heap under the graphics driver. Building a scene's buffers, pictures and shaders leaves much of it free
/// but held by the process; on Linux it can be handed back to the system.
/// </summary>
static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system where the C library can.</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): the memory stays as it is.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
