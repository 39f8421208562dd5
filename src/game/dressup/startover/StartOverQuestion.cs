using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup.StartOver;

/// <summary>
/// Start over (the round arrow in the corner) asks first when the look was changed since the doll
/// started, or she started in a kept look: one tap on yes drops it, no or the back key keeps dressing. On the doll selection that
/// follows, the back key (or the back arrow there) returns to the dropped look, so only the screen
/// itself with nothing open quits.
/// </summary>
public sealed class StartOverQuestion : WardrobeFeature
{
    /// <summary>The question; hidden until start over is pressed on a changed look.</summary>
    public SceneObject? popupStartOverQ;

    /// <summary>The back arrow on the doll selection; shown while there is a look to return to.</summary>
    [DressUp.Framework.CanBeNull]
    public UiButton? btnBackToLook;

    private Outfit? startedIn;
    private bool changed;
    private bool startedInLook;
    // The look start over dropped, while its doll selection is shown.
    private Look? dropped;

    /// <summary>True while the question is shown.</summary>
    public bool IsAsking => Live.IsSet(popupStartOverQ) && popupStartOverQ!.ActiveInHierarchy;

    /// <summary>True while the doll selection after a start over can go back to the dropped look.</summary>
    public bool CanReturnToLook => dropped is not null && !Dressed && wardrobe?.DollSelection is { ActiveInHierarchy: true };

    protected override void OnLookChanged(LookChange change)
    {
        switch (change.Kind)
        {
            case LookChangeKind.Started:
                startedIn = change.After;
                // A look she came back in was dressed before: losing it is losing work too.
                startedInLook = wardrobe?.StartedInLook == true;
                changed = startedInLook;
                dropped = null;
                break;
            case LookChangeKind.Dressed:
                changed = startedInLook || (change.After is Outfit now && !now.SameAs(startedIn));
                break;
            case LookChangeKind.Gone:
                startedIn = null;
                changed = false;
                popupStartOverQ?.SetActive(false);
                break;
        }
        RefreshBack();
    }

    /// <summary>Start over: at once for a look as it started, else after the question.</summary>
    public void OnBtnResetPressed()
    {
        if (wardrobe is null)
        {
            return;
        }
        if (Dressed && changed && Live.IsSet(popupStartOverQ))
        {
            wardrobe.CloseTakeOffQuestion();
            popupStartOverQ!.SetActive(true);
            return;
        }
        DropLook();
    }

    /// <summary>The question's answer: true drops the look and starts over.</summary>
    public void OnStartOverA(bool startOver)
    {
        popupStartOverQ?.SetActive(false);
        if (startOver)
        {
            DropLook();
        }
    }

    /// <summary>Back on the doll selection after a start over: the dropped look comes back.</summary>
    public void OnBtnBackToLookPressed()
    {
        if (!CanReturnToLook || wardrobe is null)
        {
            return;
        }
        Look look = dropped!;
        if (wardrobe.StartIn(look, out string? missing) && missing is not null)
        {
            LookCatalogue.TellMissing(Engine, GetType().Name + " on object " + Object.Name, missing);
        }
    }

    private void DropLook()
    {
        Look? look = Dressed ? wardrobe!.LookOf(wardrobe.CurrentOutfit()) : null;
        wardrobe!.StartOver();
        // A fixed doll starts again at once: there is no selection to come back from.
        dropped = Dressed ? null : look;
        RefreshBack();
    }

    private void RefreshBack()
    {
        if (btnBackToLook is not null)
        {
            bool show = dropped is not null && !Dressed;
            if (btnBackToLook.Object.ActiveSelf != show)
            {
                btnBackToLook.Object.SetActive(show);
            }
        }
    }
}
