/*
 * Puts a storage permission request to a whole engine and answers it as a player would, by tap or
 * by the back key. A request on Android stays pending while the dialog is drawn on the next step,
 * and an answer clears it and settles the permission. PermissionDialog.Layout supplies the card
 * and answer rectangles, so the tests must pass it the same size as their world. What was drawn is
 * read back from the engine's last draw list.
 */
using System.Numerics;
using DressUp.Platform.Device;
using DressUp.Platform.Input;
using DressUp.Platform.Permissions;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Permissions;

public class PermissionDialogTests
{
    private const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";

    // Screen positions have y up; the dialog's rects are in draw coordinates (y down).
    private static Vector2 ScreenPoint(TestWorld w, RectF r) => new(r.Center.X, w.Engine.Screen.Height - r.Center.Y);

    /// <summary>
    /// The press and the release each get a step of their own, so the dialog sees a complete tap
    /// that began and ended on the same point.
    /// </summary>
    private static void Tap(TestWorld w, Vector2 p)
    {
        w.Input.MouseDown(p);
        w.Step();
        w.Input.MouseUp(p);
        w.Step();
    }

    [Fact]
    public void OnTheDesktop_ThereIsNoDialog()
    {
        using var w = new TestWorld();
        w.Engine.Permissions.Request(Storage);
        w.Step();
        // The permission is already held without an answer, and the draw list is searched to show
        // that no question was put on screen either.
        Assert.True(w.Engine.Permissions.HasPermission(Storage));
        Assert.DoesNotContain(w.Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text!.Contains("photos", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAndroid_TheDialogAsksWithTheProductName_AndATapOnAnAnswerGivesIt(bool allow)
    {
        using var w = new TestWorld(405, 860, platform: RuntimePlatform.Android);
        w.Engine.Permissions.Request(Storage);
        w.Step();
        // A text command may draw only a slice of its string, as wrapped lines do, so the slice is
        // cut out before comparing.
        string[] texts = w.Engine.LastDrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!.Substring(c.TextStart, c.TextLength)).ToArray();
        Assert.Contains("Allow", texts);
        Assert.Contains("Deny", texts);
        // The last two texts are the answers. Dropping them and joining the rest with spaces
        // rebuilds the question, wherever its lines were broken.
        Assert.Contains("Allow Dress Up to access photos and media on your device?", string.Join(" ", texts[..^2]));

        (_, RectF deny, RectF allowRect) = PermissionDialog.Layout(405, 860);
        Tap(w, ScreenPoint(w, allow ? allowRect : deny));
        Assert.Null(w.Engine.Permissions.Pending);
        Assert.Equal(allow, w.Engine.Permissions.HasPermission(Storage));
    }

    [Fact]
    public void TheReleaseOfTheTapThatAsked_DoesNotAnswer_AndTheGameBelowSeesNoInput()
    {
        using var w = new TestWorld(405, 860, platform: RuntimePlatform.Android);
        (_, _, RectF allowRect) = PermissionDialog.Layout(405, 860);
        // The finger goes down exactly where Allow will appear, the worst place for a stray
        // release: if the dialog took releases alone, this one would grant the permission.
        Vector2 p = ScreenPoint(w, allowRect);
        w.Input.MouseDown(p);
        w.Step();
        // The press went to the game; the request comes from it, and then the finger lifts.
        w.Engine.Permissions.Request(Storage);
        w.Input.MouseUp(p);
        w.Step();
        Assert.Equal(Storage, w.Engine.Permissions.Pending);
        // While the question is open the release is kept from the game as well, so nothing
        // underneath reacts to it.
        Assert.False(w.Engine.Input.MouseWentUp);

        // A tap at the same point now counts, because its press also came after the dialog opened.
        Tap(w, p);
        Assert.True(w.Engine.Permissions.HasPermission(Storage));
    }

    [Fact]
    public void TheBackKey_Denies()
    {
        using var w = new TestWorld(405, 860, platform: RuntimePlatform.Android);
        w.Engine.Permissions.Request(Storage);
        w.Step();
        w.Input.PressKey(Key.Escape);
        w.Step();
        Assert.Null(w.Engine.Permissions.Pending);
        // The state must be Denied and not just unanswered, which a missing permission alone would
        // not tell apart.
        Assert.Equal(PermissionState.Denied, w.Engine.Permissions.StateOf(Storage));
    }

    [Fact]
    public void InJapanese_TheQuestionWrapsWithinTheCard()
    {
        using var w = new TestWorld(405, 860, platform: RuntimePlatform.Android);
        var engine = new DressUp.Platform.Core.Engine(w.Backend, new DressUp.Platform.Core.EngineOptions
        {
            ContentRoot = RepoPaths.Content,
            DataFolder = w.DataFolder,
            Platform = RuntimePlatform.Android,
            Language = "ja",
            Console = null,
            WriteLogFile = false,
        });
        using (engine)
        {
            engine.Permissions.Request(Storage);
            engine.Step();
            (RectF card, _, _) = PermissionDialog.Layout(405, 860);
            // Texts that start in the upper 60 percent of the card are taken as the question's
            // lines; this keeps the answers below out of the count and the width check.
            DrawCommand[] lines = engine.LastDrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Dest.Y < card.Y + card.Height * 0.6f).ToArray();
            Assert.True(lines.Length >= 2, "the question is one line of " + lines.Length);
            Assert.Equal("許可", engine.LastDrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!.Substring(c.TextStart, c.TextLength)).Last());
            foreach (DrawCommand c in lines)
            {
                float width = engine.Fonts.MeasureWidth(c.Font!, c.Text!, c.TextStart, c.TextLength, c.FontSize);
                // Both ends of each line must lie within the card; the 0.01 on the right allows
                // for rounding in the summed width.
                Assert.True(c.Dest.X >= card.X && c.Dest.X + width <= card.XMax + 0.01f, c.Text!.Substring(c.TextStart, c.TextLength));
            }
        }
    }

    [Fact]
    public void InArabic_TheAnswersAreMirrored_AllowOnTheLeft_AndTheLeftHalfAllows()
    {
        (_, RectF deny, RectF allow) = PermissionDialog.Layout(405, 860);
        (_, RectF rtlDeny, RectF rtlAllow) = PermissionDialog.Layout(405, 860, rightToLeft: true);
        // The two rectangles trade places exactly, so a right-to-left Allow sits where Deny is
        // otherwise.
        Assert.Equal(allow, rtlDeny);
        Assert.Equal(deny, rtlAllow);

        using var w = new TestWorld(405, 860, platform: RuntimePlatform.Android, language: "ar");
        w.Engine.Permissions.Request(Storage);
        w.Step();
        // The layout alone does not show which answer a touch gives, so the tap checks that hit
        // testing is mirrored too. Unmirrored, this same point would deny.
        Tap(w, ScreenPoint(w, rtlAllow));
        Assert.True(w.Engine.Permissions.HasPermission(Storage));
    }
}
