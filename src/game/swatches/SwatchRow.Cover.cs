using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Swatches;

// A menu or popup drawn over the column hides the whole row while it is open: a few swatches
// peeking out below a menu look like a part of it, and they could not be reached through it anyway.
public sealed partial class SwatchRow
{
    private bool hiddenUnderCover;

    private void HideUnderCover()
    {
        bool covered = swatchesPlaced > 0 && Dressed && IsCovered();
        if (covered != hiddenUnderCover && panelSwatches is not null)
        {
            hiddenUnderCover = covered;
            panelSwatches.SetActive(!covered);
        }
    }

    /// <summary>True while something drawn after the row (not a button: those the swatches stand clear of) lies over a shown swatch.</summary>
    private bool IsCovered()
    {
        SceneObject panel = panelSwatches!;
        if (panel.Parent is not SceneObject parent)
        {
            return false;
        }
        bool after = false;
        IReadOnlyList<SceneObject> siblings = parent.Children;
        // By index: an enumerator of the list would be made every frame.
        for (int k = 0; k < siblings.Count; k++)
        {
            SceneObject sibling = siblings[k];
            if (ReferenceEquals(sibling, panel))
            {
                after = true;
                continue;
            }
            if (!after || !sibling.ActiveSelf || sibling.GetComponent<UiButton>() is not null
                || sibling.GetComponent<UiImage>() is not { Enabled: true } image || image.Color.A < 0.01f
                || sibling.GetComponent<UiRect>() is not UiRect rect)
            {
                continue;
            }
            RectF over = rect.GetScreenRect();
            for (int i = 0; i < swatchesPlaced && i < btnSwatches.Count; i++)
            {
                RectF s = btnSwatches[i].GetComponent<UiRect>()!.GetScreenRect();
                if (s.X < over.XMax && s.XMax > over.X && s.Y < over.YMax && s.YMax > over.Y)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
