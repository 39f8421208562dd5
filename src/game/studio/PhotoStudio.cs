using System.Globalization;
using System.Numerics;
using DressUp.Ads;
using DressUp.Dressup;
using DressUp.Input;
using DressUp.Platform.Core;
using DressUp.Platform.Export;
using DressUp.Platform.Gallery;
using DressUp.Platform.Input;
using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Studio;

/// <summary>
/// The photo studio, opened by the camera button: the screen's buttons hide, the doll stays, and
/// the player frames her (crop preset, zoom by wheel, pinch, + and −, pan by dragging), picks the
/// background and the size, and saves into the album or into Exports/. The picture is composed,
/// drawn and written off the frame thread; the result names the folder and the file and offers to
/// open the folder. Escape (the back key) or Close leaves. It borrows the camera beside the wardrobe,
/// the screen's widgets and its touch input while open and gives them back as they were.
/// </summary>
public sealed partial class PhotoStudio : WardrobeFeature
{
    /// <summary>Reference pixels of the bars above and below the doll (the studio canvas scales them).</summary>
    public const float TOP_BAR = 96, BOTTOM_BAR = 236;

    private static readonly PictureCrop[] Crops = [PictureCrop.Body, PictureCrop.Head, PictureCrop.Square, PictureCrop.Full];

    /// <summary>Picture sizes offered: times the window's scale; 0 stands for the largest the compositor allows.</summary>
    private static readonly int[] Sizes = [1, 2, 4, 0];

    /// <summary>The camera button that opens the studio, shown only while a doll is dressed.</summary>
    public UiButton? btnStudio;

    /// <summary>The screen's widgets, hidden while the studio is open.</summary>
    public SceneObject? canvasScreen;

    /// <summary>The screen's touches on the doll, off while the studio is open (a drag never asks to take an item off).</summary>
    public TouchScreen? touchScreen;

    /// <summary>The studio's own canvas (its bars and buttons), hidden while the studio is closed.</summary>
    public SceneObject? canvasStudio;

    public ScreenshotExportManager? exportManager;

    public UiText? txtStatus;

    public UiText? txtCrop;

    public UiText? txtBackground;

    public UiText? txtSize;

    public SceneObject? btnOpenFolder;

    /// <summary>Four shades (left, right, below, above) that dim what lies outside the picture's frame.</summary>
    public UiRect?[] frameMats = [];

    private PictureScene? _scene;
    private StudioView? _view;
    private int _crop;
    private int _size;
    private bool _background = true;
    private bool? _buttonShown;
    private StudioJob? _job;
    private bool _jobToAlbum;
    private GalleryRequest? _galleryRequest;
    private string? _resultFolder;
    private int _shownTenths = -1;
    private Vector2? _dragFrom;
    private float _pinchFrom;
    private BorrowedScreen? _borrowed;
    private BackKeyHook? _backKey;
    private (int Width, int Height) _fittedTo;

    public bool IsOpen => _borrowed is not null;

    /// <summary>The frame the picture shows now (world units), while open.</summary>
    public RectF? Frame => _view?.Frame;

    public PictureCrop Crop => Crops[_crop];

    public bool Background => _background;

    public bool IsMaking => _job is not null || _galleryRequest is not null;

    /// <summary>The folder of the last saved picture (what Open folder opens).</summary>
    public string? ResultFolder => _resultFolder;

    /// <summary>Opens the studio on the dressed doll; nothing happens without one.</summary>
    public void OpenStudio()
    {
        if (IsOpen)
        {
            return;
        }
        Doll? doll = wardrobe?.Doll;
        OrthoCamera? camera = Live.IsSet(wardrobe) ? wardrobe!.GetComponent<OrthoCamera>() : null;
        if (!Live.IsSet(doll) || camera is null || !Live.IsSet(canvasStudio))
        {
            Engine.Log.Warning("PhotoStudio on object " + Object.Name + ": " + (!Live.IsSet(canvasStudio) ? "canvasStudio is not set" : "there is no dressed doll to take") + "; the studio does not open");
            return;
        }
        // Taken before the studio moves the camera: 1x is the window's own scale.
        _scene = LookSnapshot.Take(doll, camera);
        if (_scene is null)
        {
            return;
        }
        _borrowed = BorrowedScreen.Take(camera, doll!, canvasScreen, touchScreen);
        _view = new StudioView(_scene.Frame(Crop));
        _backKey = new BackKeyHook();
        Engine.AddFrameHook(_backKey);
        canvasStudio!.SetActive(true);
        SetStatus("", showOpenFolder: false);
        _background = true;
        _borrowed.ShowBackground(true);
        RefreshLabels();
        FitCamera();
    }

    /// <summary>Closes the studio; a picture being made is still written.</summary>
    public void CloseStudio()
    {
        if (!IsOpen)
        {
            return;
        }
        if (_backKey is not null)
        {
            Engine.RemoveFrameHook(_backKey);
            _backKey = null;
        }
        canvasStudio?.SetActive(false);
        _borrowed!.GiveBack();
        _borrowed = null;
        _dragFrom = null;
    }

    public void OnBtnCropPressed()
    {
        if (IsOpen && _scene is not null)
        {
            _crop = (_crop + 1) % Crops.Length;
            _view!.SetPreset(_scene.Frame(Crop));
            RefreshLabels();
            FitCamera();
        }
    }

    public void OnBtnBackgroundPressed()
    {
        if (IsOpen)
        {
            _background = !_background;
            _borrowed!.ShowBackground(_background);
            RefreshLabels();
        }
    }

    public void OnBtnSizePressed()
    {
        if (IsOpen)
        {
            _size = (_size + 1) % Sizes.Length;
            RefreshLabels();
        }
    }

    /// <summary>Zoom button: true zooms in, false out.</summary>
    public void OnBtnZoomPressed(bool zoomIn) => ZoomBy(zoomIn ? 1.25f : 1 / 1.25f);

    public void OnBtnSaveToAlbumPressed() => Save(toAlbum: true);

    public void OnBtnSaveToExportsPressed() => Save(toAlbum: false);

    /// <summary>Opens the folder of the last saved picture with the desktop's opener (only our own folders).</summary>
    public void OnBtnOpenFolderPressed()
    {
        if (_resultFolder is null)
        {
            return;
        }
        if (!Engine.OpenAddress(new Uri(_resultFolder).AbsoluteUri))
        {
            Engine.ShowNotice(Engine.Localization.GetTerm("StudioOpenFailed"));
        }
    }

    /// <summary>The pixel size the next picture gets.</summary>
    public (int Width, int Height) PictureSize()
    {
        if (_view is null || _scene is null)
        {
            return (0, 0);
        }
        (int? longSide, float? scale) = SizeArguments();
        return PictureComposer.SizeFor(_view.Frame, longSide, scale, _scene.ViewPixelsPerUnit);
    }

    // 1x is the window's scale at the studio's zoom: the doll as large as the player sees her.
    private (int? LongSide, float? Scale) SizeArguments() =>
        Sizes[_size] == 0 ? (PictureComposer.MaxLongSide, null) : (null, Sizes[_size] * _view!.Zoom);

    protected override void OnFrame()
    {
        ShowWhileDressed(btnStudio, Dressed, ref _buttonShown);
        if (IsOpen)
        {
            if (_backKey!.Pressed)
            {
                _backKey.Pressed = false;
                CloseStudio();
            }
            else
            {
                HandleFraming(Engine.Input);
                // A resized window gets the frame fitted again.
                if (_fittedTo != (Engine.Screen.Width, Engine.Screen.GameAreaHeight))
                {
                    FitCamera();
                }
            }
        }
        FollowJob();
    }

    protected override void OnDestroyed()
    {
        CloseStudio();
        base.OnDestroyed();
    }

    private void ZoomBy(float factor)
    {
        if (IsOpen)
        {
            _view!.ZoomBy(factor);
            FitCamera();
        }
    }

    private void HandleFraming(InputState input)
    {
        foreach (char c in input.Typed)
        {
            if (c is '+' or '=')
            {
                ZoomBy(1.25f);
            }
            else if (c is '-' or '\u2212')
            {
                ZoomBy(1 / 1.25f);
            }
        }
        if (input.WheelDelta != 0)
        {
            ZoomBy(MathF.Pow(1.15f, input.WheelDelta));
        }
        if (input.TouchCount >= 2)
        {
            float d = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (_pinchFrom > 0 && d > 0)
            {
                ZoomBy(d / _pinchFrom);
            }
            _pinchFrom = d;
            _dragFrom = null;
            return;
        }
        _pinchFrom = 0;
        Vector2? pointer = Pointer(input, out bool down, out bool held, out bool up);
        if (pointer is Vector2 p && down && InStage(p))
        {
            _dragFrom = p;
        }
        else if (pointer is Vector2 q && (held || up) && _dragFrom is Vector2 from)
        {
            // The doll follows the finger: the frame moves the other way. The frame the button
            // goes up in still moves: a slow frame may hold the last stretch of the drag.
            float ppu = _borrowed!.PixelsPerUnit(Engine.Screen.GameAreaHeight);
            Vector2 moved = (q - from) / ppu;
            if (moved != Vector2.Zero)
            {
                _view!.PanBy(-moved);
                FitCamera();
            }
            _dragFrom = q;
        }
        if (!held)
        {
            _dragFrom = null;
        }
    }

    private static Vector2? Pointer(InputState input, out bool down, out bool held, out bool up)
    {
        if (input.TouchCount == 1)
        {
            Touch t = input.GetTouch(0);
            down = t.Phase == TouchPhase.Began;
            held = t.Phase is TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            return t.Position;
        }
        down = input.MouseWentDown;
        held = input.MouseHeld;
        up = input.MouseWentUp;
        return new Vector2(input.MousePosition.X, input.MousePosition.Y);
    }

    // Between the bars, where the doll stands (screen pixels from the bottom-left).
    private bool InStage(Vector2 p)
    {
        float scale = canvasStudio?.GetComponent<UiCanvas>()?.ScaleFactor ?? 1;
        return p.Y > BOTTOM_BAR * scale && p.Y < Engine.Screen.Height - TOP_BAR * scale;
    }

    private void FitCamera()
    {
        if (_borrowed is null || _view is null)
        {
            return;
        }
        float scale = canvasStudio?.GetComponent<UiCanvas>()?.ScaleFactor ?? 1;
        Screen s = Engine.Screen;
        _fittedTo = (s.Width, s.GameAreaHeight);
        (Vector2 centre, float ortho) = StudioView.CameraFor(_view.Frame, s.Width, s.GameAreaHeight, BOTTOM_BAR * scale, TOP_BAR * scale);
        _borrowed.Aim(centre, ortho);
        PlaceMats(centre, ortho, s);
        RefreshSizeLabel();
    }

    // The mats leave exactly the picture's frame clear, so the player sees what will be saved.
    private void PlaceMats(Vector2 centre, float ortho, Screen s)
    {
        if (frameMats.Length < 4 || _view is null || s.Width <= 0 || s.Height <= 0)
        {
            return;
        }
        RectF f = _view.Frame;
        float ppu = s.GameAreaHeight / (2 * ortho);
        float x0 = Math.Clamp((s.Width / 2f + (f.X - centre.X) * ppu) / s.Width, 0, 1);
        float x1 = Math.Clamp((s.Width / 2f + (f.XMax - centre.X) * ppu) / s.Width, 0, 1);
        float y0 = Math.Clamp((s.ReservedBottom + s.GameAreaHeight / 2f + (f.Y - centre.Y) * ppu) / s.Height, 0, 1);
        float y1 = Math.Clamp((s.ReservedBottom + s.GameAreaHeight / 2f + (f.YMax - centre.Y) * ppu) / s.Height, 0, 1);
        Span<(Vector2 Min, Vector2 Max)> places =
        [
            (new Vector2(0, 0), new Vector2(x0, 1)),
            (new Vector2(x1, 0), new Vector2(1, 1)),
            (new Vector2(x0, 0), new Vector2(x1, y0)),
            (new Vector2(x0, y1), new Vector2(x1, 1)),
        ];
        for (int i = 0; i < 4; i++)
        {
            if (Live.IsSet(frameMats[i]))
            {
                frameMats[i]!.AnchorMin = places[i].Min;
                frameMats[i]!.AnchorMax = places[i].Max;
                // The place is kept relative to the parent's pivot: set it again against the new anchors.
                frameMats[i]!.AnchoredPosition = Vector2.Zero;
            }
        }
    }

    private void RefreshLabels()
    {
        SetText(txtCrop, Engine.Localization.GetTerm("StudioCrop" + Crop));
        SetText(txtBackground, Engine.Localization.GetTerm(_background ? "StudioBackgroundOn" : "StudioBackgroundOff"));
        RefreshSizeLabel();
    }

    private void RefreshSizeLabel()
    {
        if (_view is null)
        {
            return;
        }
        (int w, int h) = PictureSize();
        string name = Sizes[_size] == 0 ? Engine.Localization.GetTerm("StudioSizeMax") : Sizes[_size].ToString(CultureInfo.InvariantCulture) + "×";
        SetText(txtSize, Engine.Localization.GetTerm("StudioSize").Replace("{size}", name, StringComparison.Ordinal)
            + "\n" + w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture) + " px");
    }

    private static void SetText(UiText? text, string value)
    {
        if (Live.IsSet(text) && text!.Text != value)
        {
            text.Text = value;
        }
    }

    private void SetStatus(string text, bool showOpenFolder)
    {
        SetText(txtStatus, text);
        btnOpenFolder?.SetActive(showOpenFolder);
    }

    // A wait on the back key that runs before every component: the screen beneath would otherwise
    // see the same press with nothing of its own open, and quit.
    private sealed class BackKeyHook : IFrameHook
    {
        public bool Pressed { get; set; }

        public void OnFrameStart(Engine engine)
        {
            if (engine.Input.KeyWentDown(Key.Escape))
            {
                Pressed = true;
                engine.Input.SwallowKey(Key.Escape);
            }
        }
    }
}
