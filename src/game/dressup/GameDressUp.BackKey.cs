using DressUp.Dressup.StartOver;
using DressUp.Looks.Panel;
using DressUp.Platform.Core;
using DressUp.Screenshots;

namespace DressUp.Dressup;

// The back key (Escape) closes the popup on top the way its "no" or close button would, so a
// look is never lost to a key meant to dismiss a question.
public sealed partial class GameDressUp
{
    protected override bool CloseTopmostPopup()
    {
        SceneObject? top = null;
        Action? close = null;
        void Consider(SceneObject? popup, Action closeIt)
        {
            // Later in the hierarchy draws on top; the open popups are compared by that order.
            if (Live.IsSet(popup) && popup!.ActiveInHierarchy && (top is null || DrawsAfter(popup, top)))
            {
                (top, close) = (popup, closeIt);
            }
        }
        Consider(popupUnequipQ, () => OnUnequipItemA(false));
        Consider(popupScreenshot, CloseScreenshotStatusPopup);
        foreach (ScreenPopupLocalize status in Engine.FindComponents<ScreenPopupLocalize>())
        {
            Consider(status.popupScreenshot, status.CloseScreenshotStatusPopup);
        }
        foreach (LooksPanel looks in Engine.FindComponents<LooksPanel>())
        {
            Consider(looks.panelLooks, looks.OnBtnCloseLooksPressed);
        }
        foreach (StartOverQuestion question in Engine.FindComponents<StartOverQuestion>())
        {
            Consider(question.popupStartOverQ, () => question.OnStartOverA(false));
            // The doll selection after a start over is a step back from the look, not the way out.
            if (question.CanReturnToLook)
            {
                Consider(panelDollSelection, question.OnBtnBackToLookPressed);
            }
        }
        foreach (ExportMenu menu in Engine.FindComponents<ExportMenu>())
        {
            Consider(menu.panel, menu.Close);
        }
        foreach (DressUp.Language.LanguageMenu menu in Engine.FindComponents<DressUp.Language.LanguageMenu>())
        {
            Consider(menu.panel, menu.Close);
        }
        if (close is null)
        {
            return false;
        }
        close();
        return true;
    }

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
