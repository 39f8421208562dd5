using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;

namespace DressUp.Screenshots;

/// <summary>Developer hotkey: Space drops a copy of a test object at a random whole-number spot, gone 5 s of game time later.</summary>
public sealed class Test : Component
{
    public const float LIFETIME_SEC = 5f;

    public SceneObject? testObject;

    protected override void OnFirstFrame()
    {
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.KeyWentDown(Key.Space))
        {
            return;
        }
        if (!Live.IsSet(testObject))
        {
            Engine.Log.Warning($"Test on object {Object.Name}: testObject is not set; Space drops nothing");
            return;
        }
        int x = Engine.Random.Range(-20, 20);
        int y = Engine.Random.Range(-15, 15);
        int z = Engine.Random.Range(0, 30);
        SceneObject copy = Engine.Copy(testObject!, new Vector3(x, y, z), 0f);
        Engine.Destroy(copy, LIFETIME_SEC);
    }
}
