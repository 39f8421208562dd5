using DressUp.Framework;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

/// <summary>
/// Base of the features around the dress-up screen, each a component on an object of its own. The
/// scene sets <see cref="wardrobe"/> (the seam beside the screen); while enabled the feature hears every
/// change of it, starting with where it stands now.
/// </summary>
public abstract class WardrobeFeature : CheckedBehaviour
{
    public Wardrobe? wardrobe;

    /// <summary>True while a doll is dressed.</summary>
    protected bool Dressed => wardrobe is { HasDoll: true };

    private bool toldUnset;

    protected override void OnEnabled()
    {
        if (wardrobe is null && !toldUnset)
        {
            toldUnset = true;
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: no wardrobe is set (the Wardrobe beside the GameDressUp on the camera); this feature does nothing");
        }
        wardrobe?.Listen(OnLookChanged);
    }

    protected override void OnDisabled() => wardrobe?.StopListening(OnLookChanged);

    /// <summary>A change of the doll, her outfit or the shown group.</summary>
    protected virtual void OnLookChanged(LookChange change)
    {
    }

    /// <summary>Shows a control only while a doll is dressed; writes only on a change (shown is null until the first call).</summary>
    protected static void ShowWhileDressed(UiButton? control, bool dressed, ref bool? shown)
    {
        if (control is not null && shown != dressed)
        {
            shown = dressed;
            control.Object.SetActive(dressed);
        }
    }
}
