using System.Runtime.InteropServices;

namespace SpruceUp.Engine.RaylibHost;

/// <summary>
/// What the OpenGL driver tells of the graphics memory, read once after the window opened: the NVIDIA and AMD
/// memory queries, or Mesa's renderer query. 0 when the driver says nothing.
/// </summary>
static class GpuInfo
{
    const int GpuMemoryInfoDedicatedVidmemNvx = 0x9047; // KB
    const int TextureFreeMemoryAti = 0x87FC;            // KB, four values: free first
    const int GlxRendererVideoMemoryMesa = 0x8187;      // MB

    public static int ReadMemoryMb()
    {
        try
        {
            if (OperatingSystem.IsLinux() && Mesa() is > 0 and var mesa) return mesa;
            var v = new int[4];
            if (GetInt(GpuMemoryInfoDedicatedVidmemNvx, v) && v[0] > 0) return v[0] / 1024;
            if (GetInt(TextureFreeMemoryAti, v) && v[0] > 0) return v[0] / 1024;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
        }
        return 0;
    }

    static bool GetInt(int name, int[] values)
    {
        Array.Clear(values);
        while (GlLib.glGetError() != 0) { }
        GlLib.glGetIntegerv(name, values);
        return GlLib.glGetError() == 0; // an unknown query only sets an error
    }

    delegate int QueryRendererInteger(int attribute, out uint value);

    static int Mesa()
    {
        var p = GlLib.glXGetProcAddressARB("glXQueryCurrentRendererIntegerMESA");
        if (p == IntPtr.Zero) return 0;
        var query = Marshal.GetDelegateForFunctionPointer<QueryRendererInteger>(p);
        return query(GlxRendererVideoMemoryMesa, out var mb) != 0 ? (int)mb : 0;
    }

    static class GlLib
    {
        const string Lib = "opengl32";
        static GlLib()
        {
            NativeLibrary.SetDllImportResolver(typeof(GlLib).Assembly, (name, asm, path) =>
                name == Lib && !OperatingSystem.IsWindows() && NativeLibrary.TryLoad(OperatingSystem.IsMacOS()
                    ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1", out var h) ? h : IntPtr.Zero);
        }

        [DllImport(Lib)] public static extern void glGetIntegerv(int pname, [Out] int[] data);
        [DllImport(Lib)] public static extern int glGetError();
        [DllImport(Lib, CharSet = CharSet.Ansi)] public static extern IntPtr glXGetProcAddressARB(string name);
    }
}
