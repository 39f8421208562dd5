/*
 * Runs the saved-looks panel, from typing a name to saving, picturing, paging, renaming, deleting
 * and sharing looks through the clipboard. Button handlers change lookStore and a few fields of
 * panel state, then call RefreshLookRows, which redraws the rows from the store and that state.
 * Row buttons pass their row object, which RowLook turns into a saved look by its place on the
 * current page. Saving measures the doll, adds the look to the store, then hides the canvas for a
 * screen capture whose callback brings the canvas back and refreshes the rows. LooksPanelFrame
 * feeds the keyboard into the name field while the panel is open, and LoadLook serves both the
 * rows and pasted codes.
 */
using System.Numerics;
using System.Text;
using DressUp.Looks;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

// The looks panel: save the look under a typed name with a picture, list the saved looks a page at
// a time, load, rename and delete them, copy one as a code and paste a code back.
public sealed partial class GameDressUp
{
    private SceneObject? panelLooks;
    private UiText? txtLookName, txtSaveLabel, txtLooksMessage, txtLooksPage;
    private UiButton? btnLooksPrev, btnLooksNext;
    /// <summary>
    /// The length of this array is also the page size used in all the paging arithmetic.
    /// </summary>
    private SceneObject?[] lookRows = Array.Empty<SceneObject?>();
    private readonly StringBuilder typedName = new(LookFormat.MAX_NAME_LENGTH);
    /// <summary>
    /// While this is set, the Save button renames this look instead of adding one. Set or clear it
    /// before calling SetTypedName, which picks the button's label from it.
    /// </summary>
    private SavedLook? renaming;
    /// <summary>
    /// The look whose bin was pressed once. A second press on the same look deletes it; saving,
    /// paging, starting a rename or reopening the panel clears it, so the question is asked again.
    /// </summary>
    private SavedLook? confirmingDelete;
    /// <summary>
    /// Counted from zero; the label shows it plus one.
    /// </summary>
    private int looksPage;
    /// <summary>
    /// True from the capture request until its callback. It blocks a second save and keeps
    /// RefreshLookRows from loading a picture file that may not be finished.
    /// </summary>
    private bool pictureUnderWay;

    internal bool IsLooksPanelOpen => panelLooks is not null && panelLooks.ActiveSelf;

    /// <summary>The looks on the page shown, row by row (null for an empty row).</summary>
    internal SavedLook? LookInRow(int row)
    {
        // With 4 rows, row 1 of page 2 is look 2 * 4 + 1 = 9. A row of -1, as Array.IndexOf gives
        // for an unknown object, is turned down by the range check below before the list is read.
        int i = looksPage * lookRows.Length + row;
        return lookStore is not null && row >= 0 && row < lookRows.Length && i < lookStore.Saved.Count ? lookStore.Saved[i] : null;
    }

    internal string TypedLookName => typedName.ToString();

    /// <summary>
    /// Finds the widgets by name. Without the panel, panelLooks stays null, so IsLooksPanelOpen is
    /// false and the handlers that check it do nothing; any other missing widget is simply skipped
    /// where it would be written.
    /// </summary>
    private void SetUpLooksPanel()
    {
        panelLooks = canvas?.FindDescendant("PanelLooks");
        if (panelLooks is null)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: the scene has no PanelLooks; saved looks are not offered");
            return;
        }
        txtLookName = panelLooks.FindDescendant("LookName")?.GetComponent<UiText>();
        txtSaveLabel = panelLooks.FindDescendant("BtnSaveLook")?.FindDescendant("Label")?.GetComponent<UiText>();
        txtLooksMessage = panelLooks.FindDescendant("LooksMessage")?.GetComponent<UiText>();
        txtLooksPage = panelLooks.FindDescendant("LooksPage")?.GetComponent<UiText>();
        btnLooksPrev = panelLooks.FindDescendant("BtnLooksPrev")?.GetComponent<UiButton>();
        btnLooksNext = panelLooks.FindDescendant("BtnLooksNext")?.GetComponent<UiButton>();
        var rows = new List<SceneObject?>();
        // Rows must be numbered from LookRow0 without a gap: the search stops at the first missing
        // number, so with LookRow2 absent a LookRow3 would not be used.
        for (int i = 0; panelLooks.FindDescendant("LookRow" + i) is SceneObject row; i++)
        {
            rows.Add(row);
        }
        lookRows = rows.ToArray();
        panelLooks.SetActive(false);
    }

    /// <summary>Opens the looks panel with a fresh name to save under.</summary>
    public void OnBtnLooksPressed()
    {
        if (!CheckReady(nameof(OnBtnLooksPressed)) || !HasDoll || panelLooks is null || lookStore is null)
        {
            return;
        }
        popupUnequipQ?.SetActive(false);
        // Cleared before SetTypedName below, so a rename left half done when the panel was closed
        // does not keep the "Rename" label.
        renaming = null;
        confirmingDelete = null;
        looksPage = 0;
        SetTypedName(lookStore.NextName());
        ShowLooksMessage(lookStore.Saved.Count == 0 ? "Type a name and save the look." : "");
        panelLooks.SetActive(true);
        RefreshLookRows();
    }

    public void OnBtnCloseLooksPressed() => panelLooks?.SetActive(false);

    /// <summary>Saves the look under the typed name (or renames the look chosen for renaming).</summary>
    public void OnBtnSaveLookPressed()
    {
        if (!IsLooksPanelOpen || !HasDoll || lookStore is null)
        {
            return;
        }
        confirmingDelete = null;
        if (renaming is not null)
        {
            lookStore.Rename(renaming, TypedLookName);
            // The name is read back from the look after the store's rename, so the message shows
            // what the look is now called rather than the raw typed text.
            ShowLooksMessage("Renamed to \"" + renaming.Name + "\".");
            renaming = null;
            SetTypedName(lookStore.NextName());
            RefreshLookRows();
            return;
        }
        // Only a new save has to wait for the picture; the rename above has already returned by
        // here.
        if (pictureUnderWay)
        {
            return;
        }
        // The doll's region is measured here, before the canvas is hidden and the capture asked
        // for, and is kept with the look so that the row can crop the full-window picture.
        SavedLook saved = lookStore.Add(TypedLookName, LookOf(CurrentOutfit()), DollRegionOnScreen());
        looksPage = 0;
        // The rows are not refreshed in this method: the capture's callback does that once the
        // file is there or has failed.
        TakeLookPicture(saved);
        SetTypedName(lookStore.NextName());
        ShowLooksMessage(lookStore.IsFailing ? Engine.Localization.GetTerm("LooksNotSaved") : "Saved \"" + saved.Name + "\".");
    }

    // The picture is the doll's stage without the widgets; they come back once the file is written.
    private void TakeLookPicture(SavedLook saved)
    {
        pictureUnderWay = true;
        canvas?.SetActive(false);
        string path = lookStore!.ThumbnailPath(saved);
        Engine.Screen.Capture(path, 1, ok =>
        {
            // The flag and the canvas are restored before the result is looked at, so a failed
            // capture does not leave the game without widgets or block later saves. The flag must
            // also be down before RefreshLookRows, or the new row would stay without its picture.
            pictureUnderWay = false;
            canvas?.SetActive(true);
            if (!ok)
            {
                Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: the picture of look \"{saved.Name}\" could not be written to {path}; the look is saved without it");
                // A null Thumbnail makes RefreshLookRows show the row without a picture instead of
                // looking for the file.
                saved.Thumbnail = null;
            }
            RefreshLookRows();
        });
    }

    // The doll and what she wears (backgrounds aside) as a part of the window, 0..1 from its top-left,
    // widened to the rows' picture shape; null when there is nothing to frame.
    private (float, float, float, float)? DollRegionOnScreen()
    {
        // Worked example: in a 1000 by 800 window, a doll spanning x 400 to 600 and y 50 to 650
        // gives w = 220 and h = 636 with margins. That is too narrow, so w becomes 636 * 80 / 112,
        // about 454. Left is 500 - 227 = 273 and bottom is 350 - 318 = 32, so the result is about
        // (0.273, 0.165, 0.454, 0.795).
        OrthoCamera? camera = GetComponent<OrthoCamera>();
        if (camera is null || !HasDoll)
        {
            return null;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var drawers = new List<SpriteDrawer>();
        CollectDrawers(doll!.Object, drawers);
        foreach (SpriteDrawer d in drawers)
        {
            RectF b = d.WorldBounds;
            Vector2 a = camera.WorldToScreen(new Vector3(b.X, b.Y, 0)), c = camera.WorldToScreen(new Vector3(b.XMax, b.YMax, 0));
            // Both corners go into each minimum and maximum, so the box is right whichever way the
            // camera maps the axes.
            minX = MathF.Min(minX, MathF.Min(a.X, c.X));
            maxX = MathF.Max(maxX, MathF.Max(a.X, c.X));
            minY = MathF.Min(minY, MathF.Min(a.Y, c.Y));
            maxY = MathF.Max(maxY, MathF.Max(a.Y, c.Y));
        }
        float width = Engine.Screen.Width, height = Engine.Screen.Height;
        // With no drawers the box still holds its starting extremes, which must not reach the
        // arithmetic below.
        if (drawers.Count == 0 || width <= 0 || height <= 0)
        {
            return null;
        }
        // A margin, then the shape of the rows' pictures (80 by 112), then kept inside the window.
        float w = (maxX - minX) * 1.1f, h = (maxY - minY) * 1.06f;
        const float shape = 80f / 112f;
        // Only the side that is too short grows, so this step never cuts into the doll.
        if (w / h < shape)
        {
            w = h * shape;
        }
        else
        {
            h = w / shape;
        }
        // The size is limited before the position: Math.Clamp throws when its upper bound is below
        // its lower one, which width - w would be for a box wider than the window. A box cut on
        // one side only loses the 80 by 112 shape.
        w = MathF.Min(w, width);
        h = MathF.Min(h, height);
        float cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        float left = Math.Clamp(cx - w / 2, 0, width - w), bottom = Math.Clamp(cy - h / 2, 0, height - h);
        // Screen y is measured from the bottom here, while the region counts from the top, hence
        // height - bottom - h.
        return (left / width, (height - bottom - h) / height, w / width, h / height);
    }

    // Backgrounds fill the window, so they say nothing about where the doll is.
    private void CollectDrawers(SceneObject o, List<SpriteDrawer> into)
    {
        EquippableItem? item = o.GetComponent<EquippableItem>();
        if (item is not null && Array.IndexOf(item.neededSlots ?? Array.Empty<Slot>(), Slot.BackgroundPicture) >= 0)
        {
            // Returning here leaves out the background's children too, not just its own drawer.
            return;
        }
        if (o.ActiveInHierarchy && !o.IsDestroyed && o.GetComponent<SpriteDrawer>() is SpriteDrawer d)
        {
            into.Add(d);
        }
        foreach (SceneObject child in o.Children)
        {
            CollectDrawers(child, into);
        }
    }

    /// <summary>Puts on the look of the pressed row (one undo step) and closes the panel.</summary>
    public void OnBtnLoadLookPressed(SceneObject row)
    {
        if (RowLook(row) is SavedLook saved)
        {
            LoadLook(saved.Look, "\"" + saved.Name + "\"");
        }
    }

    /// <summary>First press: the row's name goes into the name field to be changed; Save then renames.</summary>
    public void OnBtnRenameLookPressed(SceneObject row)
    {
        if (RowLook(row) is not SavedLook saved)
        {
            return;
        }
        confirmingDelete = null;
        // Pressing rename again on the same look cancels it and offers a fresh name.
        if (ReferenceEquals(renaming, saved))
        {
            renaming = null;
            SetTypedName(lookStore!.NextName());
            ShowLooksMessage("");
            return;
        }
        renaming = saved;
        SetTypedName(saved.Name);
        ShowLooksMessage("Type the new name, then press Rename.");
    }

    /// <summary>Asks once, then deletes the row's look and its picture.</summary>
    public void OnBtnDeleteLookPressed(SceneObject row)
    {
        if (RowLook(row) is not SavedLook saved)
        {
            return;
        }
        // Pressing another row's bin moves the question to that look instead of deleting either.
        if (!ReferenceEquals(confirmingDelete, saved))
        {
            confirmingDelete = saved;
            ShowLooksMessage("Press the bin again to delete \"" + saved.Name + "\".");
            return;
        }
        confirmingDelete = null;
        // A look being renamed must be let go before it is deleted, or the next Save would rename
        // a look that has left the store.
        if (ReferenceEquals(renaming, saved))
        {
            renaming = null;
            SetTypedName(lookStore!.NextName());
        }
        lookStore!.Delete(saved);
        // Rounds up, with at least one page. With 4 rows, going from 9 looks to 8 takes the pages
        // from 3 to (8 + 3) / 4 = 2, so someone on the last page (index 2) is moved back to index
        // 1 instead of seeing empty rows.
        int pages = Math.Max(1, (lookStore.Saved.Count + lookRows.Length - 1) / Math.Max(1, lookRows.Length));
        looksPage = Math.Min(looksPage, pages - 1);
        ShowLooksMessage("Deleted \"" + saved.Name + "\".");
        RefreshLookRows();
    }

    /// <summary>Copies the row's look as a text code to the clipboard.</summary>
    public void OnBtnCopyLookCodePressed(SceneObject row)
    {
        if (RowLook(row) is not SavedLook saved)
        {
            return;
        }
        Engine.Clipboard.SetText(LookCode.Encode(saved.Look));
        ShowLooksMessage("The code of \"" + saved.Name + "\" is copied: paste it in any copy of the game.");
    }

    /// <summary>Puts on the look whose code is on the clipboard; a code that is not one changes nothing.</summary>
    public void OnBtnPasteLookCodePressed()
    {
        if (!IsLooksPanelOpen || !HasDoll)
        {
            return;
        }
        Look? look = LookCode.Decode(Engine.Clipboard.GetText(), out string? problem);
        if (look is null)
        {
            Engine.Log.Info($"{GetType().Name} on object {Object.Name}: pasted look code refused: {problem}");
            ShowLooksMessage(problem!);
            return;
        }
        LoadLook(look, "the pasted look");
    }

    /// <summary>
    /// Steps one page either way and stops at the ends rather than wrapping round.
    /// </summary>
    public void OnBtnLooksPagePressed(bool next)
    {
        if (lookStore is null || lookRows.Length == 0)
        {
            return;
        }
        int pages = Math.Max(1, (lookStore.Saved.Count + lookRows.Length - 1) / lookRows.Length);
        looksPage = Math.Clamp(looksPage + (next ? 1 : -1), 0, pages - 1);
        confirmingDelete = null;
        RefreshLookRows();
    }

    /// <summary>
    /// Has three outcomes: an unknown doll changes nothing and leaves the panel as it is; a look
    /// with missing parts is put on as far as possible and reported through TellMissing, without
    /// closing the panel; a complete look is put on and the panel closes. The text in what is used
    /// only for the log.
    /// </summary>
    internal void LoadLook(Look look, string what)
    {
        Outfit? outfit = OutfitOf(look, out string? missing);
        if (outfit is null)
        {
            string text = "That look is for a doll this game does not have (" + look.Doll + "); nothing changed.";
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: {what} names doll {look.Doll}, which the content does not have; nothing changed");
            ShowLooksMessage(text);
            return;
        }
        StepTo(outfit);
        if (missing is not null)
        {
            TellMissing(missing);
            return;
        }
        panelLooks?.SetActive(false);
    }

    /// <summary>
    /// Gives null for a closed panel, no doll, an object that is not a row, or an empty row, so the
    /// row handlers need only this one check.
    /// </summary>
    private SavedLook? RowLook(SceneObject? row)
    {
        if (!IsLooksPanelOpen || !HasDoll || row is null)
        {
            return null;
        }
        return LookInRow(Array.IndexOf(lookRows, row));
    }

    private void LooksPanelFrame()
    {
        if (!IsLooksPanelOpen)
        {
            return;
        }
        InputState input = Engine.Input;
        bool changed = false;
        foreach (char c in input.Typed)
        {
            // Characters past the limit are dropped. Typed text is handled before Backspace, so
            // when both arrive in one frame Backspace removes the newest character.
            if (typedName.Length < LookFormat.MAX_NAME_LENGTH)
            {
                typedName.Append(c);
                changed = true;
            }
        }
        if (input.KeyWentDown(Key.Backspace) && typedName.Length > 0)
        {
            typedName.Length--;
            changed = true;
        }
        if (changed)
        {
            ShowTypedName();
        }
    }

    private void SetTypedName(string name)
    {
        typedName.Clear();
        typedName.Append(name);
        ShowTypedName();
        if (txtSaveLabel is not null)
        {
            txtSaveLabel.Text = renaming is null ? "Save look" : "Rename";
        }
    }

    // The caret is a plain bar after the text: there is one field, and it always takes the keys.
    private void ShowTypedName()
    {
        if (txtLookName is not null)
        {
            // The bar is added only to the shown text; typedName, which is what gets saved, stays
            // without it.
            txtLookName.Text = typedName + "|";
        }
    }

    private void ShowLooksMessage(string text)
    {
        if (txtLooksMessage is not null)
        {
            txtLooksMessage.Text = text;
        }
    }

    /// <summary>
    /// Call this after any change to the store, the page or the picture state, since the rows do
    /// not follow those by themselves. It expects looksPage to be in range already and does not
    /// correct it.
    /// </summary>
    private void RefreshLookRows()
    {
        if (lookStore is null)
        {
            return;
        }
        for (int r = 0; r < lookRows.Length; r++)
        {
            SceneObject? row = lookRows[r];
            SavedLook? saved = LookInRow(r);
            if (row is null)
            {
                continue;
            }
            row.SetActive(saved is not null);
            if (saved is null)
            {
                continue;
            }
            if (row.FindDescendant("Name")?.GetComponent<UiText>() is UiText name)
            {
                name.Text = saved.Name;
            }
            if (row.FindDescendant("Thumb")?.GetComponent<UiImage>() is UiImage thumb)
            {
                string path = lookStore.ThumbnailPath(saved);
                // Takes the first saved look as the one being pictured, so this depends on the
                // store listing the newest look first.
                bool ready = saved.Thumbnail is not null && !(pictureUnderWay && ReferenceEquals(saved, lookStore.Saved[0]));
                thumb.Sprite = ready && File.Exists(path) ? Engine.Content.LoadPictureFile(path, $"{GetType().Name} on object {Object.Name}") : null;
                // A look without a stored region shows the whole picture.
                thumb.Region = saved.ThumbnailRegion is (float x, float y, float w, float h) ? new RectF(x, y, w, h) : new RectF(0, 0, 1, 1);
            }
        }
        // The inner Math.Max avoids dividing by zero when the scene has a panel but no rows.
        int pages = Math.Max(1, (lookStore.Saved.Count + Math.Max(1, lookRows.Length) - 1) / Math.Max(1, lookRows.Length));
        if (txtLooksPage is not null)
        {
            txtLooksPage.Text = lookStore.Saved.Count == 0 ? "" : (looksPage + 1) + " / " + pages;
        }
        // Grey, like undo with nothing to undo, where there is no page to go to.
        if (btnLooksPrev is not null)
        {
            btnLooksPrev.Interactable = looksPage > 0;
        }
        if (btnLooksNext is not null)
        {
            btnLooksNext.Interactable = looksPage < pages - 1;
        }
    }
}
