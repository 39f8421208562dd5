namespace DressUp.App;

public static class Program
{
    /// <summary>The whole start, step by step, is <see cref="Startup"/>.</summary>
    public static int Main(string[] args) => Startup.Run(args);
}
