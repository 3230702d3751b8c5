using System.Runtime.InteropServices;

namespace SpruceUp.App;

/// <summary>
/// Hands freed native memory back to the system after a scene change. The software renderer and the art
/// decoder free a scene's large buffers, but glibc keeps them in its heap, so the process would stay at its
/// highest size; trimming once per scene load keeps it at what the current scene uses.
/// </summary>
static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; } // not glibc
    }
}
