using DressUp.Dressup;
using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Looks.Panel;

/// <summary>
/// The looks panel: save the look under a typed name with a picture, list the saved looks a page at a
/// time, put one on, rename and delete them, copy one as a code and put on a pasted code.
/// </summary>
public sealed partial class LooksPanel : WardrobeFeature
{
    /// <summary>The panel itself, hidden until the hanger opens it.</summary>
    public SceneObject? panelLooks;

    /// <summary>The hanger that opens the panel; shown only while a doll is dressed.</summary>
    public UiButton? btnLooks;

    public UiTextField? lookName;
    public UiText? saveLabel;
    public UiText? looksMessage;
    public UiText? looksPage;
    public UiButton? btnLooksPrev;
    public UiButton? btnLooksNext;

    [CanHaveNullElements]
    public LookRow?[] rows = Array.Empty<LookRow?>();

    /// <summary>Hidden while the look's picture is taken.</summary>
    public SceneObject? canvas;

    /// <summary>The camera that shows the doll, to frame her picture.</summary>
    public OrthoCamera? stageCamera;

    private SavedLook? renaming;
    private SavedLook? confirmingDelete;
    private int page;
    private bool pictureUnderWay;
    private bool? buttonShown;

    internal bool IsOpen => panelLooks is not null && panelLooks.ActiveSelf;

    private LookStore? Store => wardrobe?.Store;

    private int PageCount => Math.Max(1, ((Store?.Saved.Count ?? 0) + Math.Max(1, rows.Length) - 1) / Math.Max(1, rows.Length));

    /// <summary>The look in a row of the page shown, or null for an empty row.</summary>
    internal SavedLook? LookInRow(int row)
    {
        int i = page * rows.Length + row;
        return Store is LookStore store && row >= 0 && row < rows.Length && i < store.Saved.Count ? store.Saved[i] : null;
    }

    protected override void OnAwake()
    {
        panelLooks?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (lookName is not null)
        {
            lookName.MaxLength = LookFormat.MAX_NAME_LENGTH;
            lookName.Submitted -= OnNameSubmitted;
            lookName.Submitted += OnNameSubmitted;
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (lookName is not null)
        {
            lookName.Submitted -= OnNameSubmitted;
        }
    }

    private void OnNameSubmitted(string name) => OnBtnSaveLookPressed();

    /// <summary>Opens the looks panel with a fresh name to save under.</summary>
    public void OnBtnLooksPressed()
    {
        if (!Dressed || panelLooks is null || Store is not LookStore store)
        {
            return;
        }
        wardrobe!.CloseTakeOffQuestion();
        renaming = null;
        confirmingDelete = null;
        page = 0;
        SetTypedName(store.NextName(Term("LookDefaultName")));
        ShowMessage(store.Saved.Count == 0 ? Term("LooksEmptyHint") : "");
        panelLooks.SetActive(true);
        RefreshRows();
    }

    public void OnBtnCloseLooksPressed() => panelLooks?.SetActive(false);

    /// <summary>Saves the look under the typed name (or renames the look chosen for renaming).</summary>
    public void OnBtnSaveLookPressed()
    {
        if (!IsOpen || !Dressed || Store is not LookStore store)
        {
            return;
        }
        confirmingDelete = null;
        string typed = lookName?.Text ?? "";
        if (renaming is not null)
        {
            store.Rename(renaming, typed);
            ShowMessage(Engine.Localization.GetTerm("LooksRenamed", "name", renaming.Name));
            renaming = null;
            SetTypedName(store.NextName(Term("LookDefaultName")));
            RefreshRows();
            return;
        }
        if (pictureUnderWay)
        {
            return;
        }
        // An empty name becomes "Look N" in the language shown now.
        store.NamePattern = Term("LookDefaultName");
        SavedLook saved = store.Add(typed, wardrobe!.LookOf(wardrobe.CurrentOutfit()), DollRegionOnScreen());
        page = 0;
        TakeLookPicture(saved);
        SetTypedName(store.NextName(Term("LookDefaultName")));
        ShowMessage(store.IsFailing ? Term("LooksNotSaved") : Engine.Localization.GetTerm("LooksSaved", "name", saved.Name));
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
        if (ReferenceEquals(renaming, saved))
        {
            renaming = null;
            SetTypedName(Store!.NextName(Term("LookDefaultName")));
            ShowMessage("");
            return;
        }
        renaming = saved;
        SetTypedName(saved.Name);
        ShowMessage(Term("LooksRenameHint"));
    }

    /// <summary>Asks once, then deletes the row's look and its picture.</summary>
    public void OnBtnDeleteLookPressed(SceneObject row)
    {
        if (RowLook(row) is not SavedLook saved)
        {
            return;
        }
        if (!ReferenceEquals(confirmingDelete, saved))
        {
            confirmingDelete = saved;
            ShowMessage(Engine.Localization.GetTerm("LooksDeleteConfirm", "name", saved.Name));
            return;
        }
        confirmingDelete = null;
        if (ReferenceEquals(renaming, saved))
        {
            renaming = null;
            SetTypedName(Store!.NextName(Term("LookDefaultName")));
        }
        Store!.Delete(saved);
        page = Math.Min(page, PageCount - 1);
        ShowMessage(Engine.Localization.GetTerm("LooksDeleted", "name", saved.Name));
        RefreshRows();
    }

    /// <summary>Copies the row's look as a text code to the clipboard.</summary>
    public void OnBtnCopyLookCodePressed(SceneObject row)
    {
        if (RowLook(row) is not SavedLook saved)
        {
            return;
        }
        Engine.Clipboard.SetText(LookCode.Encode(saved.Look));
        ShowMessage(Engine.Localization.GetTerm("LooksCodeCopied", "name", saved.Name));
    }

    /// <summary>Puts on the look whose code is on the clipboard; a code that is not one changes nothing.</summary>
    public void OnBtnPasteLookCodePressed()
    {
        if (!IsOpen || !Dressed)
        {
            return;
        }
        Look? look = LookCode.Decode(Engine.Clipboard.GetText(), out string? problem, out string? detail);
        if (look is null)
        {
            Engine.Log.Info($"{Where}: pasted look code refused ({problem}{(detail is null ? "" : ": " + detail)})");
            ShowMessage(Term(problem!));
            return;
        }
        LoadLook(look, "the pasted look");
    }

    public void OnBtnLooksPagePressed(bool next)
    {
        if (Store is null || rows.Length == 0)
        {
            return;
        }
        page = Math.Clamp(page + (next ? 1 : -1), 0, PageCount - 1);
        confirmingDelete = null;
        RefreshRows();
    }

    internal void LoadLook(Look look, string what)
    {
        Outfit? outfit = wardrobe!.OutfitOf(look, out string? missing);
        if (outfit is null)
        {
            Engine.Log.Warning($"{Where}: {what} names doll {look.Doll}, which the content does not have{LookCatalogue.WhereDollWasFrom(look.Doll)}; nothing changed");
            ShowMessage(Engine.Localization.GetTerm("LooksUnknownDoll", "doll", look.Doll));
            return;
        }
        wardrobe.ApplyOutfit(outfit);
        if (missing is not null)
        {
            ShowMessage(LookCatalogue.TellMissing(Engine, Where, missing));
            return;
        }
        panelLooks?.SetActive(false);
    }

    private string Where => GetType().Name + " on object " + Object.Name;

    private SavedLook? RowLook(SceneObject? row)
    {
        if (!IsOpen || !Dressed || row is null)
        {
            return null;
        }
        return LookInRow(Array.FindIndex(rows, r => r is not null && ReferenceEquals(r.Object, row)));
    }

    private void SetTypedName(string name)
    {
        lookName?.SetText(name);
        if (saveLabel is not null)
        {
            saveLabel.Text = Term(renaming is null ? "SaveLook" : "RenameLook");
        }
    }

    private string Term(string key) => Engine.Localization.GetTerm(key);

    private void ShowMessage(string text)
    {
        if (looksMessage is not null)
        {
            looksMessage.Text = text;
        }
    }

    protected override void OnFrame()
    {
        ShowWhileDressed(btnLooks, Dressed, ref buttonShown);
        TellSaving();
    }

    // A failed write of the looks is said once, and so is the first one that works again.
    private void TellSaving()
    {
        if (Store?.TakeSavingNews() is LookSavingNews news)
        {
            string text = Engine.Localization.GetTerm(news == LookSavingNews.Failed ? "LooksNotSaved" : "LooksSavedAgain");
            Engine.ShowNotice(text);
            ShowMessage(text);
        }
    }

    private void RefreshRows()
    {
        if (Store is not LookStore store)
        {
            return;
        }
        for (int r = 0; r < rows.Length; r++)
        {
            LookRow? row = rows[r];
            SavedLook? saved = LookInRow(r);
            if (row is null)
            {
                continue;
            }
            row.Object.SetActive(saved is not null);
            if (saved is null)
            {
                continue;
            }
            if (row.lookName is not null)
            {
                row.lookName.Text = saved.Name;
            }
            if (row.thumb is not null)
            {
                string path = store.ThumbnailPath(saved);
                bool ready = saved.Thumbnail is not null && !(pictureUnderWay && ReferenceEquals(saved, store.Saved[0]));
                row.thumb.Sprite = ready && File.Exists(path) ? Engine.Content.LoadPictureFile(path, Where) : null;
                row.thumb.Region = saved.ThumbnailRegion is (float x, float y, float w, float h) ? new RectF(x, y, w, h) : new RectF(0, 0, 1, 1);
            }
        }
        if (looksPage is not null)
        {
            looksPage.Text = store.Saved.Count == 0 ? "" : (page + 1) + " / " + PageCount;
        }
        // Grey, like undo with nothing to undo, where there is no page to go to.
        if (btnLooksPrev is not null)
        {
            btnLooksPrev.Interactable = page > 0;
        }
        if (btnLooksNext is not null)
        {
            btnLooksNext.Interactable = page < PageCount - 1;
        }
    }
}
