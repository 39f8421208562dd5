using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tips;

/// <summary>
/// The item's (or group's) name in a small box near its button: after the mouse rests on an item
/// button or group tab for a moment, or after a finger holds one. A held finger that brought the name up does not also
/// put the item on when it lifts; the name then stays a little while. Leaving the button,
/// scrolling, another press or another group hides it. It is the canvas's last child, so it draws over the strips.
/// </summary>
public sealed class ItemNameTip : WardrobeFeature
{
    /// <summary>Seconds the mouse rests on a button before its name shows.</summary>
    public const double HoverDelay = 0.4;

    /// <summary>Seconds a finger holds a button before its name shows.</summary>
    public const double LongPressDelay = 0.5;

    /// <summary>Seconds a name brought up by a finger stays after the finger lifts.</summary>
    public const double LingerAfterLift = 1.5;

    private const float PadX = 14f;
    private const float BoxHeight = 40f;
    private const float Gap = 6f;

    /// <summary>The box that holds the name; hidden while no name is shown.</summary>
    public SceneObject? box;

    /// <summary>The name's text, one line, in the box.</summary>
    public UiText? nameText;

    /// <summary>The strips: a name goes away while either moves.</summary>
    public UiScrollView? scrollRectItems;

    public UiScrollView? scrollRectItemGroups;

    private ItemNames? _names;
    private UiRect? _boxRect;
    private UiButton? _watched;
    private bool _watchedByTouch;
    private double _since;
    private double _lingerUntil = double.NegativeInfinity;
    private EquippableItem[]? _group;
    private UiButton? _shownButton;
    private RectF _placedFor;

    /// <summary>True while a name is on screen.</summary>
    public bool IsShown => _shownButton is not null;

    /// <summary>The name on screen; empty when none.</summary>
    public string ShownText => IsShown && nameText is not null ? nameText.Text : "";

    /// <summary>The box's rectangle in screen pixels (meaningful while shown).</summary>
    public RectF BoxScreenRect => _boxRect?.GetScreenRect() ?? default;

    protected override void OnAwake()
    {
        _names = new ItemNames(Engine);
        _boxRect = box?.GetComponent<UiRect>();
        if (wardrobe is null || _boxRect is null || nameText is null)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: needs the wardrobe, a box with a UiRect and its text; item names are not shown");
        }
        box?.SetActive(false);
    }

    /// <summary>The name an item button or group tab stands for; null for any other button.</summary>
    private string? NameOfButton(UiButton? button)
    {
        if (button is null || wardrobe is null)
        {
            return null;
        }
        if (wardrobe.ItemOfButton(button.Object) is EquippableItem item)
        {
            return _names!.Get(item);
        }
        return wardrobe.GroupOfTab(button.Object) is EquippableItemGroup group ? _names!.Get(group) : null;
    }

    protected override void OnFrame()
    {
        UiEvents? events = UiEvents.Current;
        if (events is null || wardrobe is null || _boxRect is null || nameText is null)
        {
            Hide();
            return;
        }
        double now = Engine.Clock.RealTime;
        if (!ReferenceEquals(_group, wardrobe.SelectedItems))
        {
            // Another group: the buttons now stand for other items.
            _group = wardrobe.SelectedItems;
            Forget();
        }
        if (Engine.Input.WheelDelta != 0 || events.IsDragging || Moving(scrollRectItems) || Moving(scrollRectItemGroups))
        {
            Forget();
            return;
        }
        UiButton? pressed = events.PressedButton;
        bool byTouch = pressed is not null && events.PressIsTouch;
        UiButton? candidate = pressed is not null ? (byTouch ? pressed : null) : events.HoveredButton;
        if (candidate is null && IsShown && _watchedByTouch && now < _lingerUntil && !FingerWentDown())
        {
            return;
        }
        string? name = NameOfButton(candidate);
        if (name is null)
        {
            Forget();
            return;
        }
        if (!ReferenceEquals(candidate, _watched) || byTouch != _watchedByTouch)
        {
            Forget();
            _watched = candidate;
            _watchedByTouch = byTouch;
            _since = now;
        }
        if (now - _since + 1e-9 < (byTouch ? LongPressDelay : HoverDelay))
        {
            return;
        }
        if (byTouch)
        {
            // The finger asked for the name; lifting it must not also put the item on.
            events.WithholdClick();
            _lingerUntil = now + LingerAfterLift;
        }
        Show(name, candidate!);
    }

    // No hiding from the disable callback: it runs inside the canvas's own activation walk. A
    // hidden canvas hides the box anyway, and the first frame back decides afresh.

    private static bool Moving(UiScrollView? strip) => strip is not null && strip.Velocity != Vector2.Zero;

    private bool FingerWentDown() => Engine.Input.TouchCount > 0 && Engine.Input.GetTouch(0).Phase == Platform.Input.TouchPhase.Began;

    private void Forget()
    {
        _watched = null;
        _watchedByTouch = false;
        _lingerUntil = double.NegativeInfinity;
        Hide();
    }

    private void Hide()
    {
        if (_shownButton is not null)
        {
            _shownButton = null;
            box?.SetActive(false);
        }
    }

    private void Show(string name, UiButton button)
    {
        UiRect? buttonRect = button.Object.GetComponent<UiRect>();
        UiCanvas? canvas = _boxRect!.Canvas;
        if (buttonRect is null || canvas is null)
        {
            return;
        }
        RectF at = buttonRect.GetScreenRect();
        if (ReferenceEquals(button, _shownButton) && at.Equals(_placedFor))
        {
            return;
        }
        nameText!.Text = name;
        _shownButton = button;
        _placedFor = at;
        box!.SetActive(true);
        Place(at, canvas);
    }

    // Above the button when there is room, else below it; never past the canvas's sides.
    private void Place(RectF buttonOnScreen, UiCanvas canvas)
    {
        float scale = canvas.ScaleFactor;
        Vector2 area = canvas.CanvasSize;
        var button = new RectF(buttonOnScreen.X / scale, buttonOnScreen.Y / scale, buttonOnScreen.Width / scale, buttonOnScreen.Height / scale);
        float width = Math.Min(area.X, TextWidth(area.X, scale) + 2 * PadX);
        _boxRect!.SizeDelta = new Vector2(width, BoxHeight);
        float x = Math.Clamp(button.Center.X, width / 2, Math.Max(width / 2, area.X - width / 2));
        float y = button.YMax + Gap;
        if (y + BoxHeight > area.Y)
        {
            y = Math.Max(0, button.Y - Gap - BoxHeight);
        }
        _boxRect.AnchoredPosition = new Vector2(x, y);
    }

    // The text's one line, centred in a box as wide as the canvas, starts as far in as it is short.
    private float TextWidth(float areaWidth, float scale)
    {
        _boxRect!.SizeDelta = new Vector2(areaWidth, BoxHeight);
        ReadOnlySpan<TextRun> runs = nameText!.Runs;
        if (runs.Length == 0)
        {
            return 0;
        }
        float left = runs[0].X / scale;
        return Math.Max(0, areaWidth - 2 * left);
    }
}
