/*
 * Checks SvgRecolour on a small drawing whose root declares a colour for each region in
 * data-recolour-* attributes and whose elements join a region by a recolour-* class. Apply takes
 * the text, the regions to change and a target colour, and returns the new text, or null and a
 * problem when the text cannot be read. A region changes only when it is both declared and marked,
 * so the tests also look up the two sides separately.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Platform.Rendering;

public class SvgRecolourTests
{
    /// <summary>
    /// The last rect has the same grey as the main region but no class, which shows that shapes are
    /// picked by class and not by colour.
    /// </summary>
    private const string Art = """
        <?xml version="1.0" encoding="UTF-8"?>
        <svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" data-recolour-main="#808080" data-recolour-trim="#00ff00">
        <defs><linearGradient id="g" class="recolour-main"><stop offset="0" stop-color="#c0c0c0"/><stop offset="1" stop-color="#808080"/></linearGradient></defs>
        <path class="recolour-main" d="M0 0" fill="url(#g)" stroke="#404040"/>
        <circle class="big recolour-main" r="1" fill="#808080" style="stroke: #404040; opacity: 0.5"/>
        <g class="recolour-main"><rect width="1" height="1" fill="#ffffff"/></g>
        <rect class="recolour-trim" width="2" height="2" fill="#00ff00"/>
        <rect width="3" height="3" fill="#808080"/>
        </svg>
        """;

    private static ColorF Red => new(1, 0, 0, 1);

    [Fact]
    public void MarkedShapes_TheirGradients_AndGroupContents_MoveToTheColour_OthersStay()
    {
        string? done = SvgRecolour.Apply(Art, ["main"], Red, out string? problem);
        Assert.Null(problem);
        Assert.NotNull(done);
        // The stop's 192 lies 64/127 of the way from 128 to 255. The same share of the way from 0
        // to 255 is about 128.5, written as 81, while red is already full.
        Assert.Contains("stop-color=\"#ff8181\"", done);      // the light stop: halfway to white stays halfway
        Assert.Contains("stop-color=\"#ff0000\"", done);      // the stop in the colour drawn in
        Assert.Contains("stroke=\"#800000\"", done);          // the darker outline
        // Only the stroke inside the style is rewritten; the opacity beside it keeps its text.
        Assert.Contains("style=\"stroke:#800000; opacity: 0.5\"", done);
        Assert.Contains("r=\"1\" fill=\"#ff0000\"", done);
        Assert.Contains("<rect width=\"1\" height=\"1\" fill=\"#ffffff\"", done); // white inside a marked group stays white
        Assert.Contains("class=\"recolour-trim\" width=\"2\" height=\"2\" fill=\"#00ff00\"", done); // another region
        Assert.Contains("<rect width=\"3\" height=\"3\" fill=\"#808080\"", done);  // unmarked
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", done, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("trim")]
    [InlineData("main")]
    public void EachRegionShiftsFromItsOwnColour(string region)
    {
        string done = SvgRecolour.Apply(Art, [region], new ColorF(0, 0, 1, 1), out _)!;
        // Each line compares two booleans, so it also fails when the region that was not asked for
        // turns blue.
        Assert.Equal(region == "trim", done.Contains("class=\"recolour-trim\" width=\"2\" height=\"2\" fill=\"#0000ff\""));
        Assert.Equal(region == "main", done.Contains("r=\"1\" fill=\"#0000ff\""));
    }

    [Theory]
    [InlineData("hair")]                         // no such region
    [InlineData("undeclared")]                   // marked, but the root names no colour for it
    public void RegionsTheArtDoesNotDeclare_LeaveTheTextAsItIs(string region)
    {
        // Gives the circle a region that the root does not declare, for the second case.
        string art = Art.Replace("class=\"big recolour-main\"", "class=\"recolour-undeclared\"");
        // Asks for the same string instance, so the text must be handed back and not parsed and
        // written out again.
        Assert.Same(art, SvgRecolour.Apply(art, [region], Red, out string? problem));
        Assert.Null(problem);
    }

    [Fact]
    public void TextThatIsNoSvg_IsRefusedWithTheReason()
    {
        // The path element is never closed, so this is not well-formed XML.
        Assert.Null(SvgRecolour.Apply("<svg><path></svg>", ["main"], Red, out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void DeclaredAndMarkedRegions_AreFound_AndABadDeclarationIsNamed()
    {
        var problems = new List<string>();
        // Only the valid main entry is kept. The width lacks the prefix and the bare prefix names
        // no region, so both are passed over without a problem, while the unreadable colour is
        // reported.
        Dictionary<string, ColorF> declared = SvgRecolour.DeclaredRegions(
            [("width", "10"), ("data-recolour-main", "#808080"), ("data-recolour-trim", "greenish"), ("data-recolour-", "#fff")], problems);
        Assert.Equal(["main"], declared.Keys);
        Assert.Equal(["data-recolour-trim=\"greenish\" is not a colour"], problems);
        // Main marks several elements but is returned once. Sorting keeps the check independent of
        // the order in which regions are returned.
        Assert.Equal(["main", "trim"], SvgRecolour.MarkedRegions(Art).Order());
    }
}
