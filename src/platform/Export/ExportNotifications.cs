using DressUp.Platform.Logging;

namespace DressUp.Platform.Export;

/// <summary>
/// The two notification lists of the screenshot export: for every picture a manager exports,
/// exactly one of them is raised, on the frame thread, once the file is complete or has failed.
/// They belong to the engine (<see cref="Core.Engine.Exports"/>), not to a manager: a listener may
/// subscribe before any manager exists, and the lists end with the engine.
/// </summary>
public sealed class ExportNotifications
{
    private readonly GameLog _log;

    internal ExportNotifications(GameLog log)
    {
        _log = log;
    }

    /// <summary>Raised once for each picture that was written.</summary>
    public event Action<ExportResolution>? OnExportSucceeded;

    /// <summary>Raised once for each picture that could not be written.</summary>
    public event Action<ExportResolution>? OnExportFailed;

    internal int SucceededHandlerCount => OnExportSucceeded?.GetInvocationList().Length ?? 0;

    internal int FailedHandlerCount => OnExportFailed?.GetInvocationList().Length ?? 0;

    /// <summary>Tells every handler of the list the resolution belongs to; one that throws is logged and the rest still hear.</summary>
    internal void Raise(ExportResolution resolution)
    {
        Action<ExportResolution>? list = resolution.Succeeded ? OnExportSucceeded : OnExportFailed;
        if (list is null)
        {
            return;
        }
        foreach (Delegate d in list.GetInvocationList())
        {
            try
            {
                ((Action<ExportResolution>)d)(resolution);
            }
            catch (Exception e)
            {
                _log.Error($"ScreenshotExportManager: a handler of the export {(resolution.Succeeded ? "succeeded" : "failed")} notification failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
