using DressUp.Platform.Core;

namespace DressUp.Dressup;

// The back key (Escape) closes the popup on top the way its "no" or close button would, so a
// look is never lost to a key meant to dismiss a question.
public sealed partial class GameDressUp
{
    protected override bool CloseTopmostPopup()
    {
        SceneObject? top = null;
        SceneObject? candidate;
        // Later in the hierarchy draws on top; the popups are compared by that order.
        if ((candidate = OpenPopup(popupUnequipQ)) is not null)
        {
            top = candidate;
        }
        if ((candidate = OpenPopup(popupScreenshot)) is not null && (top is null || DrawsAfter(candidate, top)))
        {
            top = candidate;
        }
        if (top is null)
        {
            return false;
        }
        if (top == popupUnequipQ)
        {
            OnUnequipItemA(false);
        }
        else
        {
            top.SetActive(false);
        }
        return true;
    }

    private static SceneObject? OpenPopup(SceneObject? popup) => Live.IsSet(popup) && popup!.ActiveInHierarchy ? popup : null;

    // True when a is drawn after b: compares their paths from the root, sibling index by sibling index.
    private static bool DrawsAfter(SceneObject a, SceneObject b)
    {
        List<int> pa = PathOf(a), pb = PathOf(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            if (pa[i] != pb[i])
            {
                return pa[i] > pb[i];
            }
        }
        return pa.Count > pb.Count;
    }

    private static List<int> PathOf(SceneObject o)
    {
        var path = new List<int>();
        for (SceneObject? x = o; x is not null; x = x.Parent)
        {
            path.Insert(0, x.SiblingIndex);
        }
        return path;
    }
}
