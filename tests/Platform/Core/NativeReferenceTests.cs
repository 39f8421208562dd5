/*
 * Reads the names of the assemblies referenced by the one that defines Engine, and fails if any
 * contains Raylib, Skia or Svg in any letter case.
 */
using DressUp.Platform.Core;

namespace DressUp.Tests.Platform.Core;

public sealed class NativeReferenceTests
{
    [Fact]
    public void ThePlatformAssembly_ReferencesNoNativePackage()
    {
        string[] names = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();
        // An empty list would pass the next check without testing anything.
        Assert.NotEmpty(names);
        Assert.DoesNotContain(names, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase)
            || n.Contains("Skia", StringComparison.OrdinalIgnoreCase)
            || n.Contains("Svg", StringComparison.OrdinalIgnoreCase));
    }
}
