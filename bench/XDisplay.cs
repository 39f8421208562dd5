using System.Runtime.InteropServices;

namespace DressUp.Tests.Shared;

/// <summary>The bench's part of the shared display helper (tests/Shared/XDisplay.cs).</summary>
public sealed partial class XDisplay
{
    // The window opens in this process, and the window library reads the native environment, which
    // Environment.SetEnvironmentVariable does not change.
    static partial void UseInThisProcess(string display)
    {
        setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
