/*
 * Severities that LogLine prints by name and GameLog.LinesAt matches exactly.
 */
namespace DressUp.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
