/*
 * Writes small SVG texts to disk and checks SvgRootScan.TryRead against
 * ArtSize.RootAttributesByReader, which serves as the reference for both the attributes and the
 * problem text. Each row of Files says whether the scan should answer or decline, and only
 * answered rows are compared with the reader. A second test demands an answer for each .svg below
 * RepoPaths.Content, and a third goes through ArtSize.Read to show that a declined file still
 * yields its size and recolour regions.
 */
using System.Text;
using System.Xml;
using DressUp.Platform.Content;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content;

/// <summary>The quick read of an SVG root gives the XML reader's answer whenever it answers at all.</summary>
public sealed class SvgRootScanTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps the cases out of each
    /// other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-tests", "svg-root-" + Guid.NewGuid().ToString("N"));

    public SvgRootScanTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Recursive because the tests leave their .svg files behind, and a plain delete fails on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Some declined rows are well-formed XML (document type, character reference, prefixed root,
    /// the letter ë) and some are malformed, so false means undecided and not broken. In the "line
    /// ends" row XML turns \r\n and a lone \r in a value into one space each, which makes the
    /// viewBox "0 0 12 13".
    /// </summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        // name, text, whether the quick read answers (else it leaves the file to the reader)
        { "plain", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="20"/>""", true },
        { "declaration, comment, spaces", "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- drawn by hand -->\n<svg viewBox=\"0 0\n 30\t40\" width='5'>\n<rect/></svg>", true },
        { "standalone", "<?xml version='1.0' standalone='yes' ?><svg width=\"1\" height=\"1\"/>", true },
        { "byte order mark", "\uFEFF<?xml version=\"1.0\"?><svg width=\"3\" height=\"4\"></svg>", true },
        { "line ends in a value", "<svg viewBox=\"0 0\r\n12\r13\" data-recolour-hair=\"#aa7733\"/>", true },
        { "namespace declarations", """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="2" height="2"/>""", true },
        { "another root", """<html width="2" height="2"/>""", true },
        { "document type", "<!DOCTYPE svg PUBLIC \"-//W3C//DTD SVG 1.1//EN\" \"x\"><svg width=\"1\" height=\"1\"/>", false },
        { "entity in a value", """<svg width="1" height="1" data-recolour-a="&#35;ff0000"/>""", false },
        { "prefixed root", """<s:svg xmlns:s="http://www.w3.org/2000/svg" width="1" height="1"/>""", false },
        { "undeclared prefix", """<svg foo:bar="1" width="1" height="1"/>""", false },
        { "duplicate attribute", """<svg width="1" width="2" height="1"/>""", false },
        { "other encoding", "<?xml version=\"1.0\" encoding=\"ISO-8859-1\"?><svg width=\"1\" height=\"1\"/>", false },
        { "letters beyond ASCII", """<svg width="1" height="1" aria-label="Zoë"/>""", false },
        { "two dashes in a comment", "<!-- a -- b --><svg width=\"1\" height=\"1\"/>", false },
        { "attributes run together", """<svg width="1"height="1"/>""", false },
        { "unquoted value", """<svg width=1 height="1"/>""", false },
        { "cut short", """<svg width="1" height""", false },
        { "declaration out of order", "<?xml version=\"1.0\" standalone=\"no\" encoding=\"utf-8\"?><svg width=\"1\" height=\"1\"/>", false },
        { "declaration not first", "<!-- x --><?xml version=\"1.0\"?><svg width=\"1\" height=\"1\"/>", false },
        { "text before the root", "hello <svg width=\"1\" height=\"1\"/>", false },
        { "empty namespace prefix", """<svg xmlns:a="" width="1" height="1"/>""", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void QuickRead_AnswersPlainFiles_AsTheReaderDoes_AndLeavesTheRestToIt(string name, string text, bool answers)
    {
        // The row's name becomes the file name, so "declaration, comment, spaces" is written to
        // declaration--comment--spaces.svg.
        string path = Path.Combine(_folder, name.Replace(' ', '-').Replace(',', '-') + ".svg");
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        bool answered = SvgRootScan.TryRead(path, out List<SvgAttribute>? attributes, out string? problem);

        Assert.Equal(answers, answered);
        if (answered)
        {
            (List<SvgAttribute>? expected, string? expectedProblem) = ByReader(path);
            Assert.Equal(expectedProblem, problem);
            // xUnit compares the lists element by element, so the attributes must also come in the
            // reader's order.
            Assert.Equal(expected, attributes);
        }
    }

    [Fact]
    public void QuickRead_ReadsEveryShippedPicture_AsTheReaderDoes()
    {
        string[] files = Directory.GetFiles(RepoPaths.Content, "*.svg", SearchOption.AllDirectories);
        // A folder without pictures would otherwise let the loop pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            // Declining counts as a failure here, and the path is the message so that the picture
            // is named.
            Assert.True(SvgRootScan.TryRead(file, out List<SvgAttribute>? attributes, out string? problem), file);
            (List<SvgAttribute>? expected, string? expectedProblem) = ByReader(file);
            Assert.Equal(expectedProblem, problem);
            Assert.Equal(expected, attributes);
        }
    }

    [Fact]
    public void AFileTheQuickReadLeaves_StillGetsItsSize()
    {
        string path = Path.Combine(_folder, "doctype.svg");
        File.WriteAllText(path, "<!DOCTYPE svg><svg width=\"7\" height=\"9\" data-recolour-hair=\"#aa7733\"/>");

        (float Width, float Height)? size = ArtSize.Read(path, out string? problem, out var regions);

        Assert.Null(problem);
        Assert.Equal((7f, 9f), size);
        // The key is what follows data-recolour- in the attribute's name, so data-recolour-hair
        // gives hair.
        Assert.Equal(["hair"], regions!.Keys);
    }

    /// <summary>
    /// Turns the reader's XmlException into a null list and its message, so a malformed file
    /// becomes a result to compare and does not end the test.
    /// </summary>
    private static (List<SvgAttribute>?, string?) ByReader(string path)
    {
        try
        {
            List<SvgAttribute>? attributes = ArtSize.RootAttributesByReader(path, out string? problem);
            return (attributes, problem);
        }
        catch (XmlException e)
        {
            return (null, e.Message);
        }
    }
}
