using DressUp.Dressup;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Looks.History;

/// <summary>
/// Undo and redo of the look: the two round arrows beside the item strip, and Ctrl+Z, Ctrl+Y or
/// Ctrl+Shift+Z; the pad's X undoes. Every change of the wardrobe is one step; each doll starts a fresh history. The
/// arrows show only while a doll is dressed and grey out with nothing to undo or redo.
/// </summary>
public sealed class UndoRedoButtons : WardrobeFeature
{
    public UiButton? btnUndo;
    public UiButton? btnRedo;

    internal readonly LookHistory history = new();

    // The history's own undo or redo puts an outfit on: that change is no new step.
    private bool applying;
    private bool? undoShown, redoShown;

    protected override void OnLookChanged(LookChange change)
    {
        if (change.Kind == LookChangeKind.Started || change.Kind == LookChangeKind.Gone)
        {
            history.Clear();
        }
        else if (change.Kind == LookChangeKind.Dressed && !applying && change.Before is Outfit before && change.After is Outfit after)
        {
            history.Record(before, after);
        }
    }

    /// <summary>Undoes the last change of the look.</summary>
    public void OnBtnUndoPressed() => Apply(Dressed ? history.Undo() : null);

    /// <summary>Does again the change undone last.</summary>
    public void OnBtnRedoPressed() => Apply(Dressed ? history.Redo() : null);

    private void Apply(Outfit? outfit)
    {
        if (outfit is null)
        {
            return;
        }
        applying = true;
        try
        {
            wardrobe!.ApplyOutfit(outfit);
        }
        finally
        {
            applying = false;
        }
    }

    protected override void OnFrame()
    {
        bool dressed = Dressed;
        InputState input = Engine.Input;
        // While a name is being typed the keys are the text field's.
        if (dressed && input.KeyHeld(Key.Control) && UiEvents.Current?.TypingField is null)
        {
            if (input.KeyWentDown(Key.Y) || (input.KeyWentDown(Key.Z) && input.KeyHeld(Key.Shift)))
            {
                OnBtnRedoPressed();
            }
            else if (input.KeyWentDown(Key.Z))
            {
                OnBtnUndoPressed();
            }
        }
        else if (dressed && input.PadWentDown(PadButton.X) && UiEvents.Current?.TypingField is null)
        {
            OnBtnUndoPressed();
        }
        RefreshButtons(dressed);
    }

    // Cheap enough for every frame: a few flags, written only when they change.
    private void RefreshButtons(bool dressed)
    {
        ShowWhileDressed(btnUndo, dressed, ref undoShown);
        ShowWhileDressed(btnRedo, dressed, ref redoShown);
        if (btnUndo is not null && btnUndo.Interactable != history.CanUndo)
        {
            btnUndo.Interactable = history.CanUndo;
        }
        if (btnRedo is not null && btnRedo.Interactable != history.CanRedo)
        {
            btnRedo.Interactable = history.CanRedo;
        }
    }
}
