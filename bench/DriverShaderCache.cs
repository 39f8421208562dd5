using System.Runtime.InteropServices;

namespace DressUp.Bench;

/// <summary>
/// Software GL keeps the drawing code it compiles in a cache folder of its own, by default inside
/// the user's cache folder. A bench run points it at a temporary folder instead, removed at the
/// end, unless the caller has already chosen one (the start-up script shares one between the two
/// programs it compares).
/// </summary>
internal sealed partial class DriverShaderCache : IDisposable
{
    private const string Variable = "MESA_SHADER_CACHE_DIR";

    private readonly string? _folder;

    private DriverShaderCache(string? folder) => _folder = folder;

    public static DriverShaderCache InTemporaryFolder()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return new DriverShaderCache(null);
        }
        string folder = Path.Combine(Path.GetTempPath(), "dressup-bench-gl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The driver reads the process's own environment when the window's GL starts, which the
        // runtime's copy of it does not reach.
        SetEnv(Variable, folder, 1);
        return new DriverShaderCache(folder);
    }

    public void Dispose()
    {
        if (_folder is null)
        {
            return;
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bench: the temporary GL cache {_folder} could not be removed: {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
