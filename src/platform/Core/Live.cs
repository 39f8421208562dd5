namespace DressUp.Platform.Core;

/// <summary>The live-reference test: a destroyed object or component counts as unset.</summary>
public static class Live
{
    public static bool IsSet(object? reference) => reference switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };
}
