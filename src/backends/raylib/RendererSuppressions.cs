using System.Diagnostics.CodeAnalysis;

// The renderer's pools and loader hold native textures and threads of the window; they end in
// Close on the window thread, which a Dispose called from elsewhere could not honour.
[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:DressUp.Backends.Raylib.RaylibRenderer",
    Justification = "Freed by Close on the window thread.")]
