/*
 * Checks the colour side of loaded content for ContentCheck, which must have filled its templates
 * first. One pass over the templates gathers two things: the paths of the vector art they draw,
 * and the roots that can be recoloured. The palettes file is then read once and each gathered item
 * is checked against it, after which each SVG is read and checked by itself. Findings go back
 * through the shared ContentCheck, which places and prints them.
 */
using DressUp.Dressup;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;

namespace DressUp.App.Check;

/// <summary>Colours: the palettes file, every recolourable item's palette and regions, and the colour marks of every SVG.</summary>
internal sealed class ColourRules
{
    private readonly ContentCheck _check;

    public ColourRules(ContentCheck check)
    {
        _check = check;
    }

    public void Apply()
    {
        // A set, so art drawn by several templates is read and reported once.
        var art = new SortedSet<string>(StringComparer.Ordinal);
        var items = new List<(Recolourable Item, CheckedFile File)>();
        foreach (SceneObject root in _check.Templates.Values.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            CollectArt(root, art);
            // FileOf gives null when no checked file holds the component; such an item is left
            // out, as its findings would have no file to point at.
            if (root.GetComponent<Recolourable>() is Recolourable r && _check.FileOf(r) is CheckedFile file)
            {
                items.Add((r, file));
            }
        }
        // Content without colours needs no palettes file.
        string palettesFile = Path.Combine(_check.Root, PaletteBook.FileName);
        if (items.Count > 0 || File.Exists(palettesFile))
        {
            var problems = new List<string>();
            PaletteBook palettes = PaletteBook.Read(palettesFile, problems);
            string prefix = PaletteBook.FileName + ": ";
            foreach (string p in problems)
            {
                // The reported problem already carries the file name, so a leading copy in the
                // message is cut off to avoid printing it twice.
                _check.ReportOther(PaletteBook.FileName, 1, 1, ContentProblem.WholeFile, p.StartsWith(prefix, StringComparison.Ordinal) ? p[prefix.Length..] : p);
            }
            foreach ((Recolourable r, CheckedFile file) in items)
            {
                RecolourCheck.CheckItem(r, palettes, (field, message) => _check.Report(file, file.PathOf(r, field), message));
            }
        }
        // The marks of every SVG a template draws: a colour that would change nothing, or shapes no colour can reach.
        foreach (string path in art)
        {
            string full = Path.Combine(_check.Root, path);
            if (!GuardedFile.ReadText(full, FileKind.Art, out string svg).IsRead)
            {
                continue;
            }
            foreach (string p in RecolourCheck.CheckArt(svg))
            {
                _check.ReportOther(path, 1, 1, ContentProblem.WholeFile, p);
            }
        }
    }

    private static void CollectArt(SceneObject o, SortedSet<string> art)
    {
        foreach (Component c in o.Components)
        {
            // Only vector sprites have SVG text to check.
            if (c is SpriteDrawer { Sprite: Sprite s } && s.IsVector)
            {
                art.Add(s.Base.Path);
            }
        }
        foreach (SceneObject child in o.Children)
        {
            CollectArt(child, art);
        }
    }
}
