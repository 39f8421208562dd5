/*
 * Follows sprites from scene objects to draw commands: Drawer places a SpriteDrawer, Frame steps
 * the world and returns the commands of that frame. The camera set up in the constructor fixes the
 * scale, so the expected pixels can be worked out by hand. World and screen positions have y up,
 * while the commands' rects have y down. Other tests call the camera's conversions directly or
 * capture a screenshot.
 */
using System.Buffers.Binary;
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Rendering;

public sealed class DrawListTests : IDisposable
{
    // 400 x 200 window, camera size 1: 100 screen pixels per world unit, centre at (200, 100).
    private readonly TestWorld _world = new(width: 400, height: 200);
    private readonly OrthoCamera _camera;
    /// <summary>
    /// At 100 pixels per unit the art is 1 x 0.5 world units, so with this camera one art pixel
    /// covers one screen pixel.
    /// </summary>
    private readonly Sprite _sprite = new("art/box.svg", 100, 50, new Vector2(0.5f, 0.5f), 100);

    public DrawListTests()
    {
        _camera = _world.Engine.CreateObject("Camera").AddComponent<OrthoCamera>();
        // The size is half the visible height: 1 shows 2 world units over 200 pixels.
        _camera.OrthographicSize = 1;
    }

    public void Dispose() => _world.Dispose();

    private Engine Engine => _world.Engine;

    private SpriteDrawer Drawer(string name, int order = 0, Sprite? sprite = null, SceneObject? parent = null)
    {
        SpriteDrawer d = Engine.CreateObject(name, parent).AddComponent<SpriteDrawer>();
        d.Sprite = sprite ?? _sprite;
        d.SortingOrder = order;
        return d;
    }

    private DrawCommand[] Frame()
    {
        // The commands exist only after a step, and they are copied so that a later frame cannot
        // change an array already returned.
        _world.Step();
        return Engine.LastDrawList.Commands.ToArray();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 5f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, -2f, 1.5f, 0.25f, 2f, 37f, 163f)]
    [InlineData(-1f, 4f, -7f, 9f, 0.5f, 400f, 1f)]
    public void ScreenAndWorld_RoundTrip(float camX, float camY, float worldX, float worldY, float size, float screenX, float screenY)
    {
        _camera.Object.LocalPosition = new Vector3(camX, camY, -10);
        _camera.OrthographicSize = size;
        // The z passed in is the distance from the camera: with the camera at z -10, a distance of
        // 10 lands on world z 0, which is checked below.
        Vector3 world = _camera.ScreenToWorld(new Vector3(screenX, screenY, 10));
        Vector2 back = _camera.WorldToScreen(world);
        Assert.True(Vector2.Distance(new Vector2(screenX, screenY), back) < 1e-3f);
        Assert.Equal(0, world.Z, 4);

        Vector2 screen = _camera.WorldToScreen(new Vector3(worldX, worldY, 0));
        Vector3 again = _camera.ScreenToWorld(new Vector3(screen, 0));
        Assert.True(Vector2.Distance(new Vector2(worldX, worldY), new Vector2(again.X, again.Y)) < 1e-3f);
    }

    [Fact]
    public void ScreenCentre_IsTheCameraPosition_AndUpIsUp()
    {
        _camera.Object.LocalPosition = new Vector3(2, 3, 0);
        Assert.Equal(new Vector3(2, 3, 0), _camera.ScreenToWorld(new Vector3(200, 100, 0)));
        // Screen y 200 is the top of the window, 100 pixels above the centre, which is one world
        // unit up.
        Assert.Equal(new Vector3(2, 4, 0), _camera.ScreenToWorld(new Vector3(200, 200, 0)));
    }

    [Fact]
    public void SpritesAreSortedByOrder_TiesInHierarchyOrder()
    {
        SpriteDrawer back = Drawer("Back", order: -1);
        SpriteDrawer tieA = Drawer("TieA", order: 3);
        SpriteDrawer front = Drawer("Front", order: 9);
        // Created after Front but parented to TieA, so among equal orders it comes straight after
        // TieA and before TieB.
        SpriteDrawer tieChild = Drawer("TieChild", order: 3, parent: tieA.Object);
        SpriteDrawer tieB = Drawer("TieB", order: 3);
        Drawer("Hidden", order: 5).Enabled = false;
        Drawer("Asleep", order: 5).Object.SetActive(false);
        var order = new[] { back, tieA, tieChild, tieB, front };

        DrawCommand[] commands = Frame();
        // All sprites still share one position, so this frame can only show that the disabled and
        // inactive ones are left out.
        Assert.Equal(order.Length, commands.Length);
        // Tell them apart by where they are.
        for (int i = 0; i < order.Length; i++)
        {
            order[i].Object.LocalPosition = new Vector3(i * 0.1f, 0, 0);
        }
        // The loop gave the child a local x of 0.2 on top of its parent's 0.1, which would put it
        // at 0.3, the same place as TieB. At zero it follows its parent.
        tieChild.Object.LocalPosition = Vector3.Zero;
        commands = Frame();
        // Origin is the pivot's offset within Dest, so the sum is the pivot's x on screen, which
        // is the centre for this sprite.
        float[] centres = commands.Select(c => c.Dest.X + c.Origin.X).ToArray();
        float[] expected = order.Select(d => 200 + d.Object.Position.X * 100).ToArray();
        Assert.Equal(expected, centres);
    }

    [Fact]
    public void ASpriteAboveTheCameraCentre_IsDrawnInTheUpperHalf()
    {
        Drawer("Up").Object.LocalPosition = new Vector3(0, 0.5f, 0);
        DrawCommand c = Assert.Single(Frame());
        // Half a unit up is 50 pixels above the middle row at 100, so the sprite is centred on y
        // 50 and spans 25..75.
        Assert.Equal(new RectF(150, 50 - 25, 100, 50), c.Dest);
        Assert.True(c.Dest.Center.Y < 100);
    }

    [Fact]
    public void PivotScaleAndRotation()
    {
        var bottomLeft = new Sprite("art/box.svg", 100, 50, Vector2.Zero, 100);
        SpriteDrawer d = Drawer("Pivoted", sprite: bottomLeft);
        d.Object.LocalPosition = new Vector3(-1, -0.5f, 0);
        d.Object.LocalScale = new Vector3(2, 3, 1);
        d.Object.LocalRotation = 30;
        DrawCommand c = Assert.Single(Frame());
        // The art's bottom-left corner sits on the object: 200 wide, 150 high, rising from (100, 150).
        Assert.Equal(new RectF(100, 0, 200, 150), c.Dest);
        // The pivot is measured from the top left of Dest, so a bottom-left pivot has the full
        // height of 150 as its y.
        Assert.Equal(new Vector2(0, 150), c.Origin);
        // The sign changes because the commands' y axis points down.
        Assert.Equal(-30, c.Rotation);
        Assert.Equal(new RectF(0, 0, 1, 1), c.Source);
        // The art is scaled by 2 and 3, and the larger factor is the one expected here.
        Assert.Equal(3, c.RasterScale);
    }

    /// <summary>
    /// Two ways to mirror, by flag or by negative scale, that must give the same command.
    /// </summary>
    public static TheoryData<bool, float> Mirrors => new()
    {
        { true, 1f },
        { false, -1f },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Mirroring_FlipsTheArtAboutThePivot(bool flipX, float scaleX)
    {
        var leftPivot = new Sprite("art/box.svg", 100, 50, new Vector2(0.25f, 0.5f), 100);
        SpriteDrawer d = Drawer("Mirrored", sprite: leftPivot);
        d.FlipX = flipX;
        d.Object.LocalScale = new Vector3(scaleX, 1, 1);
        DrawCommand c = Assert.Single(Frame());
        // Mirroring shows as a negative source width, while Dest keeps a positive one.
        Assert.True(c.Source.Width < 0);
        // Unmirrored the art spans x 175..275 around the pivot at 200; mirrored it spans 125..225.
        Assert.Equal(new RectF(125, 75, 100, 50), c.Dest);
        // The pivot is 25 pixels from the art's left edge, so after mirroring it is 75 from the
        // left of Dest: 200 - 125.
        Assert.Equal(new Vector2(75, 25), c.Origin);
    }

    [Fact]
    public void FlipAndNegativeScale_CancelOut()
    {
        SpriteDrawer d = Drawer("Twice");
        d.FlipX = true;
        d.Object.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal(new RectF(0, 0, 1, 1), Assert.Single(Frame()).Source);
    }

    [Fact]
    public void CaptureAtSuperSizeTwo_WritesAPngOfTwiceTheSize_AndCallsBack()
    {
        string path = Path.Combine(_world.DataFolder, "shots", "shot.png");
        bool? outcome = null;
        Engine.Screen.Capture(path, superSize: 2, ok => outcome = ok);
        // Capture only registers the request; the file and the callback come with the next step.
        Assert.False(File.Exists(path));
        _world.Step();
        Assert.True(outcome);
        byte[] png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
        // In a PNG the width starts at byte 16, after the 8-byte signature and the length and type
        // of the first chunk, and the height follows at 20. Both are big-endian, and 400 x 200
        // doubled is 800 x 400.
        Assert.Equal(800, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(400, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
