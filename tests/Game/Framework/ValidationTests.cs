/*
 * Pins down which public fields CheckedBehaviour validates, in what order, and the exact text it
 * logs for each finding. ValFields holds the cases, and the message helpers build the expected
 * lines for an object that must be named V. Findings are read in two ways: from the world's error
 * log after the component comes alive, and through the CheckEditorFields callback on a template
 * that never does. A second small component checks values that come from scene text.
 */
using System.Globalization;
using DressUp.Dressup;
using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Framework;

public class ValAncestor : CheckedBehaviour
{
    /// <summary>
    /// Reported after the fields of the concrete class, so it is the last expected finding.
    /// </summary>
    public int ancestorZero;

    // Class-wide fields are validated only when the concrete class declares them.
    public static int ancestorClassWide;

    /// <summary>
    /// Zero but not public, so it gives no finding.
    /// </summary>
    protected int protectedZero;
}

/// <summary>One field per validation case; the field names say what each expects.</summary>
public sealed class ValFields : ValAncestor
{
    public int zeroInt;
    public float negativeFloat = -2.5f;
    /// <summary>
    /// Widened to double before printing, so the message shows -0.100000001490116 and not -0.1.
    /// </summary>
    public float widenedFloat = -0.1f;
    /// <summary>
    /// There is no tolerance around zero: even this tiny value counts as negative.
    /// </summary>
    public double negativeDouble = -1e-20;
    /// <summary>
    /// The two attributes are independent. Permission to be negative does not permit zero, so this
    /// default value is reported.
    /// </summary>
    [CanBeNegative] public int negativeAllowedButZero;
    [CanBeNegative] public int negativeAllowed = -3;
    [CanBeZero] public int zeroAllowedButNegative = -1;
    [CanBeZero, CanBeNegative] public int anyNumber;
    public int positive = 7;
    /// <summary>
    /// Neither equal to 0 nor below it, so NaN passes both checks.
    /// </summary>
    public float notANumber = float.NaN;
    /// <summary>
    /// Compares equal to 0, so it is reported as zero and not as negative.
    /// </summary>
    public float negativeZero = -0.0f;
    /// <summary>
    /// Enums are checked by their number, and Slot.Hat is 0, so a deliberate choice of Hat is
    /// reported unless CanBeZero is set.
    /// </summary>
    public Slot firstEnumMember = Slot.Hat;
    [CanBeZero] public Slot firstEnumMemberAllowed = Slot.Hat;
    /// <summary>
    /// A zero long gives no finding, unlike a zero int.
    /// </summary>
    public long otherWidth;
    public bool flag;
    /// <summary>
    /// Text made only of spaces counts as filled.
    /// </summary>
    public string blanks = "   ";
    public string? unsetText;
    public string emptyText = "";
    [CanBeEmpty] public string emptyTextAllowed = "";
    /// <summary>
    /// A null array gives no finding, whereas a null string is reported as empty and an array of
    /// length 0 is reported too.
    /// </summary>
    public int[]? unsetArray;
    public int[] emptyArray = [];
    [CanBeEmpty] public LifeNode[] emptyArrayAllowed = [];
    /// <summary>
    /// Two null elements still give one message for the whole array.
    /// </summary>
    public Component?[] severalNulls = { null, null };
    [CanHaveNullElements] public Component?[] nullsAllowed = { null };
    [CanBeEmpty, CanHaveNullElements] public Component[] emptyWithBoth = [];
    /// <summary>
    /// Elements are checked for null only, so enum elements equal to 0 pass.
    /// </summary>
    public Slot[] slotsOnly = { Slot.Hat, Slot.Hat };
    public Sprite? unsetSprite;
    public ColorF colour;
    public SceneObject? unsetObject;
    /// <summary>
    /// Checked because ValFields itself declares it; compare the class-wide field of the ancestor.
    /// </summary>
    public static int classWideZero;
    [HiddenInEditor] public int hiddenZero;
    [NotStored] public int notStoredZero;
    public int lastZero;
    public event Action? OnSomethingEvent;

    private int privateZero;

    [CanHaveNullElements]
    private Component?[] privateNulls = { null };

    /// <summary>
    /// Uses the event and the private members, which validation leaves out. With no subscriber the
    /// event is null and the call is skipped.
    /// </summary>
    internal void Touch()
    {
        OnSomethingEvent?.Invoke();
        privateZero++;
        privateNulls[0] = null;
    }
}

public sealed class ValTouchLike : CheckedBehaviour
{
    public float tapTolerancePixels;
}

public class ValidationTests
{
    private const string Loc = " in ValFields on object V";

    private static string Zero(string field) => field + " is 0" + Loc + ". It can't be 0. You should set it to something != 0 in the Inspector";

    /// <summary>
    /// The caller passes the number already formatted, because its text depends on the current
    /// culture.
    /// </summary>
    private static string Negative(string field, string value) => field + " is " + value + Loc + ". It can't be < 0. You should set it to something >= 0 in the Inspector";

    private static string EmptyText(string field) => field + " is empty" + Loc + ". You should set some text for it in the Inspector";

    private static string EmptyArray(string field) => field + " array empty" + Loc + ". Make sure you have filled the array in Inspector";

    /// <summary>
    /// Compared character for character, so the spelling here must equal the logged text.
    /// </summary>
    private static string NullElement(string field) => "A null element found in array " + field + Loc + ". Make sure you set up the links to all array elemens in Inspector";

    /// <summary>
    /// The errors are read before the using declaration disposes the world on return.
    /// </summary>
    private static string[] CreateAndCollect()
    {
        using var world = new TestWorld();
        world.Engine.CreateObject("V").AddComponent<ValFields>();
        return world.Errors;
    }

    [Fact]
    public void EveryPublicField_IsCheckedOnce_InFieldOrder_WithExactTexts()
    {
        string[] expected =
        {
            Zero("zeroInt"),
            Negative("negativeFloat", "-2.5"),
            Negative("widenedFloat", "-0.100000001490116"),
            Negative("negativeDouble", "-1E-20"),
            Zero("negativeAllowedButZero"),
            Negative("zeroAllowedButNegative", "-1"),
            Zero("negativeZero"),
            Zero("firstEnumMember"),
            EmptyText("unsetText"),
            EmptyText("emptyText"),
            EmptyArray("emptyArray"),
            NullElement("severalNulls"),
            Zero("classWideZero"),
            Zero("lastZero"),
            Zero("ancestorZero"),
        };

        string[] errors;
        using (var world = new TestWorld())
        {
            ValFields fields = world.Engine.CreateObject("V").AddComponent<ValFields>();
            // Adding the component to an active object has already validated it. This second pass
            // must add no findings, unlike missing links, which are reported again on each pass.
            fields.InitCheckedBehaviour();
            fields.Touch();
            errors = world.Errors;
            Assert.Empty(world.Warnings);
        }

        Assert.Equal(expected, errors);
    }

    [Fact]
    public void CheckEditorFields_OnContentThatNeverComesAlive_GivesEachFindingWithItsField_AndLogsNothing()
    {
        using var world = new TestWorld();
        // Loading as a template keeps the component from coming alive. The JSON sets no fields, so
        // the initialisers of ValFields apply and the same 15 findings are expected.
        SceneObject v = DressUp.Platform.Content.SceneFileLoader.LoadText(world.Engine, """{"name": "V", "components": [{"type": "ValFields"}]}""", "v.json", asTemplate: true)[0];
        var fields = (ValFields)v.Components[0];
        var found = new List<(string Field, string Message)>();

        fields.CheckEditorFields((field, message) => found.Add((field, message)));

        Assert.Equal(15, found.Count);
        Assert.Equal(("zeroInt", Zero("zeroInt")), found[0]);
        Assert.Equal(("severalNulls", NullElement("severalNulls")), found[11]);
        Assert.Equal(("ancestorZero", Zero("ancestorZero")), found[^1]);
        Assert.Empty(world.Errors);
        Assert.False(fields.IsInitialized);
    }

    [Fact]
    public void Numbers_UseTheCurrentCulturesDecimalSeparator()
    {
        // Restored in the finally block, so that a failure cannot leave the German culture set for
        // later code on this thread.
        CultureInfo saved = CultureInfo.CurrentCulture;
        string[] errors;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            errors = CreateAndCollect();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Contains(Negative("negativeFloat", "-2,5"), errors);
        Assert.Contains(Negative("widenedFloat", "-0,100000001490116"), errors);
    }

    [Theory]
    [InlineData("0", "tapTolerancePixels is 0 in ValTouchLike on object T. It can't be 0. You should set it to something != 0 in the Inspector")]
    [InlineData("-2.5", "tapTolerancePixels is -2.5 in ValTouchLike on object T. It can't be < 0. You should set it to something >= 0 in the Inspector")]
    [InlineData("12", null)]
    public void SceneValue_IsReportedAsAuthored(string value, string? message)
    {
        using var world = new TestWorld();
        // The value is pasted in unquoted, so it has to be a valid JSON number. A null message
        // means that no error is expected.
        world.Engine.LoadSceneText("{\"objects\": [{\"name\": \"T\", \"components\": [{\"type\": \"ValTouchLike\", \"tapTolerancePixels\": " + value + "}]}]}");

        Assert.Equal(message is null ? Array.Empty<string>() : new[] { message }, world.Errors);
    }
}
