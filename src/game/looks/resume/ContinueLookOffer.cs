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

    // The doll of a kept look the game lacks is named once; the look stays kept for when she is back.
    private string? _toldOfDoll;

    private void RefreshOffer()
    {
        if (btnContinueLook is not null && wardrobe is not null)
        {
            Look? look = wardrobe.Store.Current;
            bool known = look is not null && wardrobe.Catalogue.HasDoll(look.Doll);
            btnContinueLook.Object.SetActive(known);
            if (look is not null && !known && _toldOfDoll != look.Doll)
            {
                _toldOfDoll = look.Doll;
                Engine.Log.Info($"{GetType().Name} on object {Object.Name}: the kept look is for doll {look.Doll}, which the game does not have{LookCatalogue.WhereDollWasFrom(look.Doll)}; it is not offered until she is back");
            }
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
