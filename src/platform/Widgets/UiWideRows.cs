using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Widgets;

/// <summary>
/// On a scroll view whose entries stand in one line (each one step after the last): in wide
/// windows the entries wrap into rows that fill the view's width, centred, and the view scrolls
/// up and down; back in a narrow window they stand in their line again. The entries keep their
/// order, names and presses; only their places change.
/// </summary>
public sealed class UiWideRows : Component
{
    // Distance from one row to the next; 0 uses the step along the line.
    [Stored] private float _rowStep;
    // In narrow windows: the entries stand in this many rows (2 or more), filled row by row, and the
    // view still scrolls sideways; 0 or 1 keeps their line.
    [Stored] private int _narrowRows;

    private bool _warned;
    private bool _hasLine;
    private Vector3 _p0;
    private Vector3 _step;
    private bool _lineHorizontal, _lineVertical;
    private Vector2 _lineSnap;
    private bool _rows;
    private int _cols;
    private int _count;
    private int _placed;
    private int _toCome;
    private int _arrangedStamp = -1;
    private float _arrangedWidth = float.NaN;
    private float _arrangedRowStep = float.NaN;

    public float RowStep { get => _rowStep; set => _rowStep = value; }

    /// <summary>
    /// Entries not made yet that will follow the last one (a long strip filled over a few frames):
    /// the rows and the scroll range hold room for them from the start.
    /// </summary>
    public int EntriesToCome { get => _toCome; set => _toCome = Math.Max(0, value); }

    /// <summary>
    /// How many entries, from the first, stand where the strip shows up to that share of its length
    /// along the way it scrolls (0 its start, 1 its end), total entries in all: a strip made a few
    /// entries at a time makes at least these. In rows a share is a row at a time, in the line an
    /// entry at a time. A way of placing entries that puts later ones nearer the start must answer
    /// for it here.
    /// </summary>
    public int EntriesNeeded(double share, int total)
    {
        share = double.IsNaN(share) ? 1 : Math.Clamp(share, 0, 1);
        if (_rows && _cols > 0)
        {
            long rows = ((long)total + _cols - 1) / _cols;
            return (int)Math.Min(total, (long)Math.Ceiling(share * rows) * _cols);
        }
        if (_narrowRows > 1 && !_rows)
        {
            // Row by row: every row but the last begins before the share's column.
            long cols = Math.Max(2, ((long)total + _narrowRows - 1) / _narrowRows);
            return (int)Math.Min(total, (_narrowRows - 1) * cols + (long)Math.Ceiling(share * cols));
        }
        return (int)Math.Min(total, (long)Math.Ceiling(share * total));
    }

    public int NarrowRows { get => _narrowRows; set => _narrowRows = value; }

    /// <summary>True while the entries stand in rows.</summary>
    public bool InRows => _rows;

    // Both steps: presses made earlier in the frame may have added entries on the line.
    protected internal override void OnFrame() => Arrange();

    protected internal override void OnLateFrame() => Arrange();

    private void Arrange()
    {
        UiScrollView? view = Object.GetComponent<UiScrollView>();
        UiRect? content = view?.Content;
        if (view is null || !Live.IsSet(content))
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Log.Warning($"UiWideRows on object {Object.Name}: {(view is null ? "the object has no UiScrollView" : "its scroll view has no content")}; its entries stay in their line");
            }
            return;
        }
        IReadOnlyList<SceneObject> entries = content!.Object.Children;
        bool wide = Object.GetComponentInParent<UiCanvas>()?.IsWide ?? false;
        if (!_hasLine)
        {
            if (wide || entries.Count < 2)
            {
                return;
            }
            _hasLine = true;
            _p0 = entries[0].LocalPosition;
            _step = entries[1].LocalPosition - _p0;
            (_lineHorizontal, _lineVertical, _lineSnap) = (view.Horizontal, view.Vertical, view.SnapStep);
        }
        if (!wide)
        {
            if (_narrowRows > 1)
            {
                NarrowRowsOf(view, content, entries);
            }
            else if (_rows)
            {
                BackToLine(view, content, entries);
            }
            return;
        }
        _narrowArranged = false;
        float stepLength = MathF.Abs(_step.X);
        if (stepLength <= 0)
        {
            return;
        }
        float rowStep = _rowStep > 0 ? _rowStep : stepLength;
        float viewWidth = view.Viewport.Size.X;
        // Nothing below the content changed since the last arrangement (no entry shown, hidden,
        // added or moved) and the view is as wide: the rows stand, no walk over every entry.
        if (_rows && content.Object.LayoutStamp == _arrangedStamp && viewWidth == _arrangedWidth && rowStep == _arrangedRowStep)
        {
            return;
        }
        int cols = Math.Max(2, (int)MathF.Floor((viewWidth + 0.5f) / stepLength));
        int count = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].ActiveSelf && !entries[i].IsDestroyed)
            {
                count++;
            }
        }
        count += _toCome;
        int rows = Math.Max(1, (count + cols - 1) / cols);
        // A single short row is only as wide as its entries, so it stands centred too.
        var size = new Vector2(Math.Min(cols, Math.Max(1, count)) * stepLength, rows * rowStep);
        float top = (rows - 1) * rowStep / 2f;
        if (_rows && cols == _cols && count == _count && content.SizeDelta == size)
        {
            // Only entries made since (in the room kept for them) need their places.
            Place(entries, _placed, cols, stepLength, rowStep, top);
            Remember(content, viewWidth, rowStep);
            return;
        }
        content.SizeDelta = size;
        Place(entries, 0, cols, stepLength, rowStep, top);
        Vector2 anchored = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(MathF.Max(0, (viewWidth - size.X) / 2f), anchored.Y);
        view.Horizontal = false;
        view.Vertical = true;
        view.SnapStep = new Vector2(0, rowStep);
        (_rows, _cols, _count) = (true, cols, count);
        Remember(content, viewWidth, rowStep);
    }

    private void Place(IReadOnlyList<SceneObject> entries, int from, int cols, float stepLength, float rowStep, float top)
    {
        for (int i = from; i < entries.Count; i++)
        {
            int col = i % cols, row = i / cols;
            entries[i].LocalPosition = new Vector3(_p0.X + col * stepLength, _p0.Y + top - row * rowStep, _p0.Z);
            entries[i].GetComponent<UiRect>()?.KeepPlace();
        }
        _placed = entries.Count;
    }

    private bool _narrowArranged;
    private int _narrowStamp = -1;
    private int _narrowCols, _narrowCount, _narrowPlaced;

    // Row by row, each row as long as the first (at least two entries, so the first two keep the
    // step the strip lays further entries out by); the view scrolls sideways a column at a time.
    private void NarrowRowsOf(UiScrollView view, UiRect content, IReadOnlyList<SceneObject> entries)
    {
        if (_narrowArranged && content.Object.LayoutStamp == _narrowStamp)
        {
            return;
        }
        float stepLength = MathF.Abs(_step.X);
        float rowStep = _rowStep > 0 ? _rowStep : stepLength;
        int count = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].ActiveSelf && !entries[i].IsDestroyed)
            {
                count++;
            }
        }
        count += _toCome;
        int cols = Math.Max(2, (count + _narrowRows - 1) / _narrowRows);
        int rows = Math.Max(1, (count + cols - 1) / cols);
        float top = (_narrowRows - 1) * rowStep / 2f;
        var size = new Vector2(Math.Min(cols, Math.Max(1, count)) * stepLength, rows * rowStep);
        // As many entries in all as before (a strip filled over frames): only the new ones need places.
        bool same = _narrowArranged && cols == _narrowCols && count == _narrowCount && content.SizeDelta == size;
        for (int i = same ? _narrowPlaced : 0; i < entries.Count; i++)
        {
            int col = i % cols, row = i / cols;
            entries[i].LocalPosition = new Vector3(_p0.X + col * _step.X, _p0.Y + top - row * rowStep, _p0.Z);
            entries[i].GetComponent<UiRect>()?.KeepPlace();
        }
        (_narrowCols, _narrowCount, _narrowPlaced) = (cols, count, entries.Count);
        if (same)
        {
            _narrowStamp = content.Object.LayoutStamp;
            return;
        }
        content.SizeDelta = size;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        view.Horizontal = _lineHorizontal;
        view.Vertical = _lineVertical;
        view.SnapStep = _lineSnap;
        _rows = false;
        _narrowArranged = true;
        _narrowStamp = content.Object.LayoutStamp;
    }

    private void Remember(UiRect content, float viewWidth, float rowStep)
    {
        _arrangedStamp = content.Object.LayoutStamp;
        _arrangedWidth = viewWidth;
        _arrangedRowStep = rowStep;
    }

    private void BackToLine(UiScrollView view, UiRect content, IReadOnlyList<SceneObject> entries)
    {
        int count = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].ActiveSelf && !entries[i].IsDestroyed)
            {
                count++;
            }
        }
        count += _toCome;
        content.SizeDelta = new Vector2(MathF.Abs(_step.X * count), MathF.Abs(_step.Y * count));
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].LocalPosition = _p0 + _step * i;
            entries[i].GetComponent<UiRect>()?.KeepPlace();
        }
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        view.Horizontal = _lineHorizontal;
        view.Vertical = _lineVertical;
        view.SnapStep = _lineSnap;
        _rows = false;
    }
}
