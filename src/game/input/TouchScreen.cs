using System.Numerics;
using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Input;

/// <summary>
/// Turns the first touch, or the primary mouse button when no touch is present, into touch-down,
/// drag, touch-up, tap and cancelled-tap events. Presses that begin or end over the widgets do not
/// raise the matching event, so the game world ignores taps meant for buttons.
/// </summary>
public class TouchScreen : CheckedBehaviour
{
    private Vector3 vTouchStart;
    private Vector3 vTouchLastPos;

    public float tapTolerancePixels;

    [NotStored]
    public bool bIsDragging;

    /// <summary>A press began outside the widgets; the argument is its screen position.</summary>
    public event Action<Vector3>? OnTouchDownEvent;

    /// <summary>A dragging press moved or ended: delta since the last recorded position, and the position.</summary>
    public event Action<Vector3, Vector3>? OnDragEvent;

    /// <summary>A press ended outside the widgets.</summary>
    public event Action<Vector3>? OnTouchUpEvent;

    /// <summary>A press ended without becoming a drag, outside the widgets.</summary>
    public event Action<Vector3>? OnTapEvent;

    /// <summary>The system cancelled a touch outside the widgets.</summary>
    public event Action? OnCanceledTapEvent;

    public UiCanvas rootUICanvas = null!;

    // Hit-test scratch, reused so a press does not leave garbage behind.
    private readonly List<UiHit> hits = new();
    private PointerEvent? pointer;

    public TouchScreen()
    {
        tapTolerancePixels = 10;
    }

    // Replaces the checked creation sequence on purpose: this component is initialised by the
    // broadcast of the screen controller that requires it.
    protected override void OnCreated()
    {
        if (Live.IsSet(rootUICanvas))
        {
            tapTolerancePixels *= rootUICanvas.ScaleFactor;
        }
        int threshold = (int)Math.Round(tapTolerancePixels);
        // Every active event system of the loaded scenes, also those whose own creation comes later in the scene.
        List<UiEvents> systems = Engine.FindComponents<UiEvents>();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].DragThreshold = threshold;
        }
    }

    protected override void OnFrame()
    {
        InputState input = Engine.Input;
        if (input.TouchCount > 0)
        {
            HandleTouch(input.GetTouch(0));
        }
        else
        {
            HandleMouse(input);
        }
    }

    private void HandleTouch(Touch touch)
    {
        var p = new Vector3(touch.Position.X, touch.Position.Y, 0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                vTouchStart = p;
                vTouchLastPos = p;
                bIsDragging = false;
                if (IsPointOverUIObject(touch.Position))
                {
                    return;
                }
                Raise(OnTouchDownEvent, nameof(OnTouchDownEvent), p);
                break;
            case TouchPhase.Moved:
                if (!bIsDragging && MovedBeyondTolerance(p))
                {
                    bIsDragging = true;
                }
                if (bIsDragging)
                {
                    Raise(OnDragEvent, nameof(OnDragEvent), p - vTouchLastPos, p);
                }
                vTouchLastPos = p;
                break;
            case TouchPhase.Stationary:
                break;
            case TouchPhase.Ended:
                if (!IsPointOverUIObject(touch.Position))
                {
                    Raise(OnTouchUpEvent, nameof(OnTouchUpEvent), p);
                }
                if (!bIsDragging)
                {
                    if (!IsPointOverUIObject(touch.Position))
                    {
                        Raise(OnTapEvent, nameof(OnTapEvent), p);
                    }
                }
                else
                {
                    bIsDragging = false;
                    Raise(OnDragEvent, nameof(OnDragEvent), p - vTouchLastPos, p);
                }
                break;
            case TouchPhase.Canceled:
                bIsDragging = false;
                if (IsPointOverUIObject(touch.Position))
                {
                    return;
                }
                Raise(OnCanceledTapEvent, nameof(OnCanceledTapEvent));
                break;
        }
    }

    private void HandleMouse(InputState input)
    {
        Vector3 m = input.MousePosition;
        if (input.MouseWentDown)
        {
            vTouchStart = m;
            vTouchLastPos = m;
            bIsDragging = false;
            if (IsPointerOverUIObject())
            {
                return;
            }
            Raise(OnTouchDownEvent, nameof(OnTouchDownEvent), m);
        }
        else if (input.MouseHeld)
        {
            if (!bIsDragging && MovedBeyondTolerance(m))
            {
                bIsDragging = true;
            }
            if (bIsDragging)
            {
                Raise(OnDragEvent, nameof(OnDragEvent), m - vTouchLastPos, m);
                vTouchLastPos = m;
            }
        }
        else if (input.MouseWentUp)
        {
            if (!IsPointerOverUIObject())
            {
                Raise(OnTouchUpEvent, nameof(OnTouchUpEvent), m);
            }
            if (!IsPointerOverUIObject())
            {
                if (bIsDragging)
                {
                    Raise(OnDragEvent, nameof(OnDragEvent), m - vTouchLastPos, m);
                }
                else
                {
                    Raise(OnTapEvent, nameof(OnTapEvent), m);
                }
            }
            bIsDragging = false;
        }
    }

    private bool MovedBeyondTolerance(Vector3 position) => (position - vTouchStart).LengthSquared() > tapTolerancePixels * tapTolerancePixels;

    /// <summary>True when a widget of the root canvas lies under the screen position (there a tap is the widget's, not the doll's).</summary>
    public bool IsOverWidget(Vector2 screenPosition) => IsPointOverUIObject(screenPosition);

    /// <summary>True when a widget of the root canvas lies under the screen position.</summary>
    private bool IsPointOverUIObject(Vector2 screenPosition)
    {
        PointerEvent e = PointerFor(UiEvents.Current);
        e.Position = screenPosition;
        hits.Clear();
        UiHitTester? tester = Live.IsSet(rootUICanvas) ? rootUICanvas.Object.GetComponent<UiHitTester>() : null;
        tester?.HitTest(e, hits);
        return hits.Count > 0;
    }

    /// <summary>True when any hit tester of the current event system finds something under the mouse.</summary>
    private bool IsPointerOverUIObject()
    {
        UiEvents? system = UiEvents.Current;
        if (system is null)
        {
            return false;
        }
        PointerEvent e = PointerFor(system);
        Vector3 mouse = Engine.Input.MousePosition;
        e.Position = new Vector2(mouse.X, mouse.Y);
        hits.Clear();
        system.HitTestAll(e, hits);
        return hits.Count > 0;
    }

    private PointerEvent PointerFor(UiEvents? system)
    {
        if (pointer is null || !ReferenceEquals(pointer.System, system))
        {
            pointer = new PointerEvent(system);
        }
        return pointer;
    }

    // Each subscriber is called on its own: one that fails is logged and the others, and the rest
    // of this frame's gesture, still happen. Called straight, with no closure or list made, since a
    // drag raises an event every frame.
    private void Raise(Action? ev, string name)
    {
        foreach (Action one in Delegate.EnumerateInvocationList(ev))
        {
            try
            {
                one();
            }
            catch (Exception e)
            {
                Failed(name, e);
            }
        }
    }

    private void Raise(Action<Vector3>? ev, string name, Vector3 position)
    {
        foreach (Action<Vector3> one in Delegate.EnumerateInvocationList(ev))
        {
            try
            {
                one(position);
            }
            catch (Exception e)
            {
                Failed(name, e);
            }
        }
    }

    private void Raise(Action<Vector3, Vector3>? ev, string name, Vector3 delta, Vector3 position)
    {
        foreach (Action<Vector3, Vector3> one in Delegate.EnumerateInvocationList(ev))
        {
            try
            {
                one(delta, position);
            }
            catch (Exception e)
            {
                Failed(name, e);
            }
        }
    }

    private void Failed(string name, Exception e) =>
        Engine.Log.Error($"{name} subscriber of TouchScreen on object {Object.Name} failed: {e.GetType().Name}: {e.Message}");
}
