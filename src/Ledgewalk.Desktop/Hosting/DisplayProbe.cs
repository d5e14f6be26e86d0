using System.Runtime.InteropServices;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// Tries the X display named in DISPLAY before the window is opened. The window library goes on past a
/// failed connection and crashes on its first call, so a display that does not exist, or a DISPLAY that
/// names nothing, must be caught here to end with a message instead. The probe's connection stays open
/// until the process ends: closing it as the display's last client would make a bare X server reset just
/// as the window connects.
/// </summary>
public static class DisplayProbe
{
    private static IntPtr _connection;

    /// <summary>Null when the display answers (or there is no X display to try); otherwise why it cannot be used.</summary>
    public static string? WhyNoConnection()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display))
        {
            return null;
        }

        try
        {
            if (_connection == IntPtr.Zero)
            {
                _connection = XOpenDisplay(IntPtr.Zero);
            }

            return _connection == IntPtr.Zero
                ? "cannot connect to the display \"" + display + "\" (it does not exist or refuses the connection)"
                : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library cannot be loaded (" + ex.Message + ")";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);
}
