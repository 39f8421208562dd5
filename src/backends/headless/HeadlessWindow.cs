using DressUp.Platform.Backend;

namespace DressUp.Backends.Headless;

/// <summary>A window that exists only as a size; tests resize it and ask it to close.</summary>
public sealed class HeadlessWindow : IWindowHost
{
    public HeadlessWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool CloseRequested { get; set; }

    public string Title { get; private set; } = "";

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void SetTitle(string title) => Title = title;
}
