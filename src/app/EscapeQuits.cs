using DressUp.Platform.Core;
using DressUp.Platform.Input;

namespace DressUp.App;

/// <summary>Quits the app when Escape is pressed (for scenes that have no game menu of their own).</summary>
public sealed class EscapeQuits : Component
{
    protected override void OnFrame()
    {
        if (Engine.Input.KeyWentDown(Key.Escape))
        {
            Engine.Quit();
        }
    }
}
