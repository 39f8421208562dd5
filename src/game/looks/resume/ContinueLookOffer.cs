using DressUp.Dressup;
using DressUp.Platform.Widgets;

namespace DressUp.Looks.Resume;

/// <summary>
/// Keeps the look being dressed as it changes, and after a restart offers "Continue my look" on the
/// doll selection: the doll comes back dressed as she was left, with an empty history.
/// </summary>
public sealed class ContinueLookOffer : WardrobeFeature
{
    /// <summary>The offer on the doll selection; shown only when a kept look names a doll the game has.</summary>
    public UiButton? btnContinueLook;

    protected override void OnLookChanged(LookChange change)
    {
        if (change.Kind == LookChangeKind.Gone)
        {
            RefreshOffer();
        }
        else if (change.Kind != LookChangeKind.GroupSelected && change.After is Outfit now)
        {
            wardrobe!.Store.KeepCurrent(wardrobe.LookOf(now));
        }
    }

    private void RefreshOffer()
    {
        if (btnContinueLook is not null && wardrobe is not null)
        {
            btnContinueLook.Object.SetActive(wardrobe.Store.Current is Look look && wardrobe.Catalogue.HasDoll(look.Doll));
        }
    }

    /// <summary>Dresses the doll as the look she was left in when the game last stopped.</summary>
    public void OnBtnContinueLookPressed()
    {
        if (wardrobe is null || wardrobe.HasDoll || wardrobe.Store.Current is not Look look)
        {
            return;
        }
        if (wardrobe.StartIn(look, out string? missing) && missing is not null)
        {
            LookCatalogue.TellMissing(Engine, GetType().Name + " on object " + Object.Name, missing);
        }
    }
}
