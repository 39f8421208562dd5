using DressUp.Tests.Shared;

namespace DressUp.Tests.Window;

/// <summary>The window tests' class fixture: one X display (see <see cref="XDisplay"/>) per test class.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly XDisplay _display = XDisplay.Open();

    /// <summary>The display to use, like ":1"; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display => _display.Display;

    public string? Problem => _display.Problem;

    public static string? FindProgram(string name) => XDisplay.FindProgram(name);

    public void Dispose() => _display.Dispose();
}
