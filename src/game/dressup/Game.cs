using DressUp.Framework;
using DressUp.Platform.Input;

namespace DressUp.Dressup;

/// <summary>
/// Base of the screen controllers: the back key (Escape) first closes what a screen has open on
/// top (as a phone's back key does), and otherwise quits the app; the pad's B closes but never quits;
/// a close button quits the app.
/// </summary>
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
        if (Engine.Input.KeyWentDown(Key.Escape) && !CloseTopmostPopup())
        {
            Engine.Quit();
        }
        else if (Engine.Input.PadWentDown(PadButton.B))
        {
            // The pad's B goes back like the back key, but never quits: it lies too near A for that.
            CloseTopmostPopup();
        }
    }

    /// <summary>Closes the popup on top, if the screen has one open; false when nothing was open.</summary>
    protected virtual bool CloseTopmostPopup() => false;

    public void OnClosePressed() => Engine.Quit();
}
