namespace DressUp;

/// <summary>Marks the game's assembly, so the app can register its component classes by name.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
