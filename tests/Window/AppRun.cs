using System.Diagnostics;
using System.Text;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Window;

/// <summary>
/// The built app started as its own process, with its output collected. Anything still running
/// when the test lets go of it is killed.
/// </summary>
public sealed class AppRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private AppRun(Process process, string? cacheFolder)
    {
        _process = process;
        CacheFolder = cacheFolder;
    }

    /// <summary>The run's own cache folder (its XDG_CACHE_HOME), removed with the run; never the user's.</summary>
    public string? CacheFolder { get; }

    public static string AppDll { get; } = FindAppDll();

    public int ExitCode => _process.ExitCode;

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public static AppRun Start(string? display, params string[] args) => StartWith(display, null, args);

    /// <summary>Like <see cref="Start"/>, with a last say over how the process is started (environment, user).</summary>
    public static AppRun StartWith(string? display, Action<ProcessStartInfo>? setup, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(AppDll);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }
        // No run may save into the user's real pictures; setup may name another folder.
        info.Environment["XDG_PICTURES_DIR"] = Path.Combine(Path.GetTempPath(), "dressup-tests", "pictures-" + Guid.NewGuid().ToString("N"));
        // The run's own art cache, never the user's; open to all, as some tests run the game as another user.
        string cache = Path.Combine(Path.GetTempPath(), "dressup-tests", "cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cache);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(cache, (UnixFileMode)0x1FF);
        }
        info.Environment["XDG_CACHE_HOME"] = cache;
        setup?.Invoke(info);
        var p = new Process { StartInfo = info };
        // A test that gave its own cache folder keeps it; only the run's own one is removed with it.
        var run = new AppRun(p, info.Environment.TryGetValue("XDG_CACHE_HOME", out string? given) && given == cache ? cache : null);
        p.OutputDataReceived += (_, e) => run.Append(e.Data);
        p.ErrorDataReceived += (_, e) => run.Append(e.Data);
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return run;
    }

    /// <summary>Runs to the end; a run that outlives the timeout is killed and fails the test.</summary>
    public static AppRun RunToEnd(string? display, TimeSpan timeout, params string[] args) => RunToEndWith(display, null, timeout, args);

    public static AppRun RunToEndWith(string? display, Action<ProcessStartInfo>? setup, TimeSpan timeout, params string[] args)
    {
        AppRun run = StartWith(display, setup, args);
        run.WaitForExit(timeout);
        return run;
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"the app did not finish within {timeout.TotalSeconds:F0} s and was killed; output:\n{Output}");
        }
        // Drains the asynchronous output readers.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        try
        {
            if (CacheFolder is not null && Directory.Exists(CacheFolder))
            {
                Directory.Delete(CacheFolder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    /// <summary>The app's build output beside the tests' (same configuration and framework).</summary>
    private static string FindAppDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = baseDir.Name;
        string config = baseDir.Parent?.Name ?? "Debug";
        string expected = Path.Combine(RepoPaths.Root, "src", "app", "bin", config, tfm, "dressup.dll");
        if (File.Exists(expected))
        {
            return expected;
        }
        throw new FileNotFoundException($"the app is not built at {expected} (the test project builds it through its project reference)");
    }
}
