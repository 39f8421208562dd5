using System.Runtime.InteropServices;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Whether a window can be tried here. The window library does not stop when it reaches no display:
/// it goes on to set up drawing and crashes the process, so the display is asked first. The probe's
/// connection stays open until the window is: a server that starts over when its last client leaves
/// (a bare virtual display does) would otherwise refuse the window's own connection in between.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(IntPtr connection, string? problem)
    {
        _connection = connection;
        Problem = problem;
    }

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public string? Problem { get; }

    /// <summary>Asks the display; dispose once the window is open (or given up).</summary>
    public static DisplayProbe Ask()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero, null);
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(IntPtr.Zero, "DISPLAY is not set");
        }
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            return connection == IntPtr.Zero
                ? new DisplayProbe(IntPtr.Zero, $"the X display '{display}' cannot be reached")
                : new DisplayProbe(connection, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: the window library tries and reports for itself.
            return new DisplayProbe(IntPtr.Zero, null);
        }
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
