using System.Numerics;
using DressUp.Ads;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Studio;

/// <summary>
/// What the studio takes from the dress-up screen while it is open, and gives back as it found it:
/// the camera (aimed at the frame; the stage framing waits), the widgets (hidden), the banner
/// (hidden), the touches on the doll (off, so a drag never asks to take an item off) and the
/// backdrop's visibility.
/// </summary>
internal sealed class BorrowedScreen
{
    private readonly OrthoCamera _camera;
    private readonly float _orthographicSize;
    private readonly Vector3 _position;
    private readonly UiStageFraming? _framing;
    private readonly bool _framingWasOn;
    private readonly SceneObject? _canvas;
    private readonly bool _canvasWasOn;
    private readonly Component? _touches;
    private readonly bool _touchesWereOn;
    private readonly SceneObject? _backdrop;

    private BorrowedScreen(OrthoCamera camera, Doll doll, SceneObject? canvas, Component? touches)
    {
        _camera = camera;
        _orthographicSize = camera.OrthographicSize;
        _position = camera.Object.Position;
        _framing = camera.Object.GetComponent<UiStageFraming>();
        _framingWasOn = _framing?.Enabled == true;
        _canvas = Live.IsSet(canvas) ? canvas : null;
        _canvasWasOn = _canvas?.ActiveSelf == true;
        _touches = Live.IsSet(touches) ? touches : null;
        _touchesWereOn = _touches?.Enabled == true;
        EquippableItem? worn = doll.SlotContent(Slot.BackgroundPicture);
        EquippableItem? shown = worn is null ? null : doll.DisplayedCopyOf(worn);
        _backdrop = Live.IsSet(shown) ? shown!.Object : null;
    }

    public static BorrowedScreen Take(OrthoCamera camera, Doll doll, SceneObject? canvas, Component? touches)
    {
        var b = new BorrowedScreen(camera, doll, canvas, touches);
        if (b._framing is not null)
        {
            b._framing.Enabled = false;
        }
        b._canvas?.SetActive(false);
        if (b._touches is not null)
        {
            b._touches.Enabled = false;
        }
        BannerAds.Hide();
        return b;
    }

    /// <summary>Screen pixels per world unit as the camera is aimed now.</summary>
    public float PixelsPerUnit(int gameAreaHeight) => _camera.PixelsPerUnit(gameAreaHeight);

    public void Aim(Vector2 centre, float orthographicSize)
    {
        _camera.OrthographicSize = orthographicSize;
        _camera.Object.Position = new Vector3(centre.X, centre.Y, _position.Z);
    }

    public void ShowBackground(bool on)
    {
        if (Live.IsSet(_backdrop) && _backdrop!.ActiveSelf != on)
        {
            _backdrop.SetActive(on);
        }
    }

    public void GiveBack()
    {
        ShowBackground(true);
        _camera.OrthographicSize = _orthographicSize;
        _camera.Object.Position = _position;
        if (_framing is not null)
        {
            _framing.Enabled = _framingWasOn;
        }
        if (_touches is not null)
        {
            _touches.Enabled = _touchesWereOn;
        }
        _canvas?.SetActive(_canvasWasOn);
        BannerAds.Show();
    }
}
