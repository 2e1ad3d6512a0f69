using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Varnholt.Engine.Raylib;

/// <summary>
/// Hears every press and release of the mouse buttons as the window system delivers them. Raylib keeps only the
/// button's state at each poll, so a press and release between two polls (a trackpad tap arrives that way) leaves
/// no trace; its window library's button callback sees both. That library is linked into raylib without being
/// exported, so its entry is looked up in raylib's own symbol table (Linux); where that fails the backend falls
/// back to comparing the button's state at each poll.
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    private const int LeftButton = 0;

    private static readonly Queue<(Vector2 windowPosition, bool down)> events = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>True when the callback is installed.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the callback on raylib's window; false (and the reason) when it cannot be.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (Installed) return true;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian)
        {
            why = "only on 64-bit Linux";
            return false;
        }
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "GetWindowHandle");
            if (!Locate(anchor, out var path, out var fbase)) { why = "raylib's file could not be found"; return false; }
            if (!ElfSymbols.TryFind(path, "glfwSetMouseButtonCallback", out ulong offset)) { why = "the button callback is not in raylib's symbol table"; return false; }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(fbase + (nint)offset);
            var window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
            previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)ours);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            // Raylib's own callback first, so that its state matches what we record.
            if (previous != null) previous(window, button, action, mods);
            if (button == LeftButton && action is 0 or 1 && events.Count < 64)
                events.Enqueue((RL.GetMousePosition(), action == 1));
        }
        catch
        {
            // Nothing may unwind into native code.
        }
    }

    /// <summary>Takes the transitions heard since the last call, oldest first.</summary>
    public static bool TryTake(out Vector2 windowPosition, out bool down)
    {
        if (events.Count == 0) { windowPosition = default; down = false; return false; }
        (windowPosition, down) = events.Dequeue();
        return true;
    }

    /// <summary>Forgets the callback (the window is closing).</summary>
    public static void Uninstall()
    {
        Installed = false;
        previous = null;
        events.Clear();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fname, fbase, sname, saddr;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    private static bool Locate(IntPtr symbol, out string path, out nint fbase)
    {
        path = "";
        fbase = 0;
        if (DlAddr(symbol, out var info) == 0 || info.fname == IntPtr.Zero) return false;
        path = Marshal.PtrToStringUTF8(info.fname) ?? "";
        fbase = info.fbase;
        return path.Length > 0 && File.Exists(path);
    }
}

/// <summary>Reads a function's offset from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;
    private const int SttFunc = 2;

    public static bool TryFind(string path, string name, out ulong value)
    {
        value = 0;
        var b = File.ReadAllBytes(path);
        if (b.Length < 64 || b[0] != 0x7f || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2 || b[5] != 1) return false;
        ulong shoff = BitConverter.ToUInt64(b, 0x28);
        int shentsize = BitConverter.ToUInt16(b, 0x3A), shnum = BitConverter.ToUInt16(b, 0x3C);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)b.Length) return false;
        var want = System.Text.Encoding.ASCII.GetBytes(name);
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            if (BitConverter.ToUInt32(b, sh + 4) != SymTab) continue;
            ulong off = BitConverter.ToUInt64(b, sh + 0x18), size = BitConverter.ToUInt64(b, sh + 0x20);
            uint link = BitConverter.ToUInt32(b, sh + 0x28);
            ulong entsize = BitConverter.ToUInt64(b, sh + 0x38);
            if (link >= shnum || entsize < 24 || off + size > (ulong)b.Length) return false;
            int str = (int)shoff + (int)link * shentsize;
            ulong strOff = BitConverter.ToUInt64(b, str + 0x18), strSize = BitConverter.ToUInt64(b, str + 0x20);
            if (strOff + strSize > (ulong)b.Length) return false;
            for (ulong e = off; e + entsize <= off + size; e += entsize)
            {
                uint nameAt = BitConverter.ToUInt32(b, (int)e);
                if ((b[(int)e + 4] & 0xf) != SttFunc || nameAt >= strSize) continue;
                int n = (int)(strOff + nameAt);
                if (n + want.Length >= b.Length || b[n + want.Length] != 0 || !b.AsSpan(n, want.Length).SequenceEqual(want)) continue;
                value = BitConverter.ToUInt64(b, (int)e + 8);
                return value != 0;
            }
        }
        return false;
    }
}
