using DressUp.Framework;
using DressUp.Platform.Input;

namespace DressUp.Dressup;

/// <summary>Base of the screen controllers: the back key (Escape) and a close button quit the app.</summary>
public abstract class Game : CheckedBehaviour
{
    protected override void OnAwake()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    protected override void OnFrame()
    {
        if (Engine.Input.KeyWentDown(Key.Escape))
        {
            Engine.Quit();
        }
    }

    public void OnClosePressed() => Engine.Quit();
}
