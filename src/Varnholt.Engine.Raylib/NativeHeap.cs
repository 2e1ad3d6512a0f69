using System.Runtime.InteropServices;

namespace Varnholt.Engine.Raylib;

/// <summary>The C library's heap, which the window's renderer and the runtime allocate from outside the GC.</summary>
public static partial class NativeHeap
{
    /// <summary>
    /// Gives the heap's free pages back to the system. Loading leaves many behind (the renderer compiling its
    /// shaders, the painters' threads), about 10 MB in a window, that would otherwise stay resident for the run.
    /// True when pages went back; false when none were free or the C library has no such call.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return malloc_trim(0) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Message($"native heap not trimmed: {e.Message}");
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
