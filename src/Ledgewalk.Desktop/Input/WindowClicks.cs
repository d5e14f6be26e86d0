using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>
/// Counts the left button's presses as the window's events deliver them. Raylib keeps only the button's state at
/// each poll, so a click whose press and release both come between two polls (within one frame's work) leaves no
/// trace there. Its window layer is built into the library without exports: the library's symbol table on disk,
/// checked against two exported functions, gives the address of the call that sets the button handler, and ours
/// counts and hands every event on to Raylib's. The window is one per process, so the count is too.
/// </summary>
internal static unsafe class WindowClicks
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private static readonly string[] Names = ["InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback", "platform", "MouseButtonCallback"];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static int _presses;

    /// <summary>Whether presses are being counted (the hook is in place).</summary>
    public static bool Counting { get; private set; }

    /// <summary>Presses since the last call; only meaningful while <see cref="Counting"/>.</summary>
    public static int Take()
    {
        var presses = _presses;
        _presses = 0;
        return presses;
    }

    /// <summary>Puts the counting handler in place once the window is open; null when it counts, else why it cannot.</summary>
    public static string? Install()
    {
        Stop();
        try
        {
            return InstallHook();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return ex.Message;
        }
    }

    private static string? InstallHook()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "only the Linux build can reach the window's events";
        }

        if (LoadedLibrary() is not { } path)
        {
            return "the loaded window library was not found";
        }

        var symbols = NativeSymbols.Find(path, Names);
        foreach (var name in Names)
        {
            if (!symbols.ContainsKey(name))
            {
                return "the window library does not list " + name;
            }
        }

        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var start = (ulong)NativeLibrary.GetExport(library, "InitWindow") - symbols["InitWindow"];
        if ((ulong)NativeLibrary.GetExport(library, "PollInputEvents") - start != symbols["PollInputEvents"])
        {
            return "the window library on disk is not the one loaded";
        }

        // Raylib's own window data begins with the window layer's handle of the window.
        var window = *(IntPtr*)(start + symbols["platform"]);
        if (window == IntPtr.Zero || !Raylib.IsWindowReady())
        {
            return "no window is open";
        }

        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(start + symbols["glfwSetMouseButtonCallback"]);
        var previous = setHandler(window, &OnButton);
        if ((ulong)previous != start + symbols["MouseButtonCallback"])
        {
            // Not Raylib's handler: put back whatever was there and stay out of the way.
            setHandler(window, previous);
            return "the window's button handler is not the expected one";
        }

        _previous = previous;
        Counting = true;
        return null;
    }

    /// <summary>Stops counting, as the window closes: a later window needs the handler put in place again.</summary>
    public static void Stop()
    {
        Counting = false;
        _presses = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            _presses++;
        }

        _previous(window, button, action, mods);
    }

    /// <summary>The file of the Raylib library mapped into this process.</summary>
    private static string? LoadedLibrary()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.AsSpan(at).EndsWith("/libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }
}
