/*
 * Turns a render request into one picture file by running the game on a headless engine. Run first
 * settles which look is wanted, then builds the engine around a temporary data folder; Dress loads
 * the scene, puts the doll in her items and ends in Restyle, and Draw takes a snapshot and writes
 * it. The stages share the engine and must run in that order, since each reads the state the one
 * before left in the scene. Each returns an exit code, 0 meaning go on, and the first other value
 * becomes the result of the run. Messages go to the error writer, apart from the closing success
 * line.
 */
using DressUp.Backends.Headless;
using DressUp.Backends.Skia;
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Ads;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;
using DressUp.Platform.Widgets;
using DressUp.Studio;

namespace DressUp.App.Render;

/// <summary>
/// `dressup render`: plays the dress-up scene without a window, dresses the doll through the
/// game's own operations (a doll button's start for a doll, the wardrobe's start in a look for a
/// look), takes her as the game draws her and writes one picture.
/// </summary>
public static class LookRender
{
    private const string Scene = "GameDressUp";

    /// <summary>
    /// LookCode is tried before LookFile. With neither, look stays null and Dress takes the doll
    /// from request.Doll, which must then be set.
    /// </summary>
    public static int Run(string contentRoot, RenderRequest request, TextWriter output, TextWriter error)
    {
        Look? look = null;
        if (request.LookCode is string code)
        {
            look = LookCode.Decode(code, out string? problem, out string? detail);
            // Decode gives its problem as a term key, so a localizer with English alone turns it
            // into a sentence before any engine exists.
            if (look is null)
            {
                // The player's sentence, in English, as the looks panel words it; then what is wrong inside.
                var terms = new Localizer(Path.Combine(contentRoot, "terms"), ["en"], new GameLog(null, null));
                error.WriteLine("render: " + terms.GetTerm(problem!) + (detail is null ? "" : " (" + detail + ")"));
                return 1;
            }
        }
        else if (request.LookFile is string file)
        {
            look = ReadLookFile(file, request.Entry, out string? problem);
            if (look is null)
            {
                error.WriteLine($"render: {file}: {problem}");
                return 1;
            }
        }
        // Both assemblies are registered ahead of Dress, which loads the scene made of their
        // components.
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(LookRender).Assembly);
        // The scene wants a data folder: a fresh one, removed afterwards; the player's is never touched.
        string data = Path.Combine(Path.GetTempPath(), "dressup-render-" + Guid.NewGuid().ToString("N"));
        // The using declarations sit inside the try, so ads, engine and backend are disposed, in
        // that order, before the finally block deletes the folder they worked with.
        try
        {
            using var backend = new HeadlessBackend();
            using var engine = new Engine(backend, new EngineOptions
            {
                ContentRoot = contentRoot,
                DataFolder = data,
                Console = null,
                WriteLogFile = false,
                Language = "en",
                Pictures = new SkiaPictureRasterizer(),
                PackFolders = request.Packs,
            });
            using AdsNetwork ads = AdsNetwork.Install(engine);
            int dressed = Dress(engine, look, request, error);
            return dressed == 0 ? Draw(engine, request, output, error) : dressed;
        }
        finally
        {
            // A folder that can't be deleted leaves the exit code as it is; other kinds of
            // exception still get through.
            try
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder; the system clears it in time.
            }
        }
    }

    /// <summary>
    /// Returns the look with problem null, or null with problem saying why, which Run prefixes with
    /// the file name.
    /// </summary>
    private static Look? ReadLookFile(string file, string? entry, out string? problem)
    {
        problem = null;
        FileRead read = GuardedFile.ReadText(file, FileKind.SavedLooks, out string text);
        if (!read.IsRead)
        {
            problem = read.Outcome == FileReadOutcome.Missing ? "there is no such file" : read.Problem;
            return null;
        }
        // One look (current.json), or a list of saved looks.
        Look? one = LookFormat.ReadLook(text, out string? asOne);
        // With an entry given, even a readable single look goes on to the list reader, so that the
        // message below can say there is nothing to pick from.
        if (one is not null && entry is null)
        {
            return one;
        }
        var skipped = new List<string>();
        List<SavedLook>? saved = LookFormat.ReadSavedLooks(text, out string? asList, skipped);
        if (saved is null)
        {
            // When both readers refuse the text, the single-look reader's reason is shown first
            // and the list reader's stands in if there is none.
            problem = one is not null ? "it holds one look, so there is no --entry to pick" : "it is neither a look nor a list of saved looks (" + (asOne ?? asList) + ")";
            return null;
        }
        // A list can parse and still be empty because its looks were skipped; their reasons are
        // then added to the message.
        if (saved.Count == 0)
        {
            problem = "it holds no saved look" + (skipped.Count > 0 ? " that can be read (" + string.Join("; ", skipped) + ")" : "");
            return null;
        }
        // Names and ids are compared exactly, case included, and the first match in list order
        // wins when two looks share a name.
        SavedLook? pick = entry is null ? saved[0] : saved.Find(s => s.Name == entry || s.Id == entry);
        if (pick is null)
        {
            problem = $"it has no look named or with id '{entry}' (it has: {string.Join(", ", saved.Select(s => s.Name))})";
        }
        return pick?.Look;
    }

    /// <summary>
    /// Returns 0 with a dressed doll in the scene, 1 when that fails, or Restyle's code.
    /// </summary>
    private static int Dress(Engine engine, Look? look, RenderRequest request, TextWriter error)
    {
        if (!engine.LoadSceneNow(Scene))
        {
            error.WriteLine($"render: the scene {Scene} cannot be loaded");
            return 1;
        }
        // The scene gets one frame before its components are looked up and used.
        engine.Step();
        GameDressUp? game = engine.FindComponent<GameDressUp>();
        Wardrobe? wardrobe = engine.FindComponent<Wardrobe>();
        if (game is null || wardrobe is null)
        {
            error.WriteLine($"render: the scene {Scene} has no dress-up screen with its wardrobe");
            return 1;
        }
        // A look names its own doll, so request.Doll is read just for a request without a look.
        string wanted = look?.Doll ?? request.Doll!;
        if (wardrobe.Catalogue.DollNamed(wanted) is not SceneObject template)
        {
            string known = string.Join(", ", (wardrobe.dolls ?? []).Where(d => d is not null).Select(d => d.Name).Order(StringComparer.Ordinal));
            error.WriteLine($"render: there is no doll '{wanted}'{DressUp.Looks.LookCatalogue.WhereDollWasFrom(wanted)} (the dolls are {known})");
            return 1;
        }
        // Missing items and a failed start are separate results of StartIn: the first is a message
        // and the drawing goes on, the second ends the run below.
        string? missing = null;
        // The game's own ways in: a doll button's start, or a look put on a fresh doll.
        bool started = true;
        if (look is null)
        {
            game.StartGameWithDoll(template);
        }
        else
        {
            started = wardrobe.StartIn(look, out missing);
        }
        if (missing is not null)
        {
            error.WriteLine($"render: the look names items the content does not have ({missing}); the rest is drawn");
        }
        // Taken-off copies go at the end of a frame; the backdrop grows to the window in its late step.
        engine.Step(2);
        // This engine has neither console nor log file, so the warnings that bear on dressing are
        // passed on here. They are picked by the class name their text starts with; a warning
        // worded otherwise is not shown.
        foreach (LogLine line in engine.Log.LinesAt(LogLevel.Warning))
        {
            if (line.Text.StartsWith(nameof(GameDressUp), StringComparison.Ordinal) || line.Text.StartsWith(nameof(Wardrobe), StringComparison.Ordinal))
            {
                error.WriteLine("render: " + line.Text);
            }
        }
        // started stays true on the plain doll path, so there HasDoll alone decides.
        if (!started || !wardrobe.HasDoll)
        {
            error.WriteLine($"render: doll '{wanted}' could not be dressed (see above)");
            return 1;
        }
        if (request.Packs.Count > 0)
        {
            foreach (LogLine line in engine.Log.LinesAt(LogLevel.Warning))
            {
                if (line.Text.StartsWith("Pack", StringComparison.Ordinal))
                {
                    error.WriteLine("render: " + line.Text);
                }
            }
        }
        return Restyle(engine, wardrobe, request, error);
    }

    // --skin, --eyes, --lips and --expression go on top of the look; a value the content cannot show is
    // an unusable option (exit 2), not a picture quietly drawn without it.
    private static int Restyle(Engine engine, Wardrobe wardrobe, RenderRequest request, TextWriter error)
    {
        // Leaves the look untouched and saves the extra frame when none of the four options was
        // given.
        if (request.Skin is null && request.Eyes is null && request.Lips is null && request.Expression is null)
        {
            return 0;
        }
        Doll doll = wardrobe.Doll!;
        PaletteBook palettes = PaletteBook.For(engine);
        // All values are checked before anything is changed. With five colours, index 4 passes and
        // 5 is refused as outside 0 to 4. A missing palette counts as 0 colours, so even index 0
        // is refused, with a message of its own because "0 to -1" would make no sense.
        foreach ((string option, string palette, int? index) in new[] { ("--skin", Appearance.SkinPalette, request.Skin), ("--eyes", Appearance.EyesPalette, request.Eyes), ("--lips", Appearance.LipsPalette, request.Lips) })
        {
            int count = palettes.Colours(palette)?.Count ?? 0;
            if (index is int i && i >= count)
            {
                error.WriteLine(count == 0
                    ? $"render: {option} {i}: the content has no \"{palette}\" palette"
                    : $"render: {option} needs an index from 0 to {count - 1} into the \"{palette}\" palette (got '{i}')");
                return 2;
            }
        }
        if (request.Expression is string wanted)
        {
            // A doll without a face is treated like one with an empty list. The name must match
            // exactly, case included.
            string[] known = doll.Face?.expressions ?? [];
            if (Array.IndexOf(known, wanted) < 0)
            {
                error.WriteLine(known.Length == 0
                    ? $"render: --expression {wanted}: doll '{doll.Object.Name}' has no expressions"
                    : $"render: --expression needs one of {string.Join(", ", known)} (got '{wanted}')");
                return 2;
            }
        }
        // Options left out keep the look's value. An index of 0 is a given value, not a missing
        // one, so it replaces the old colour.
        Appearance a = doll.Appearance;
        wardrobe.SetAppearance(a with
        {
            Skin = request.Skin ?? a.Skin,
            Eyes = request.Eyes ?? a.Eyes,
            Lips = request.Lips ?? a.Lips,
            Expression = request.Expression ?? a.Expression,
        });
        // Gives the new appearance a frame before Draw takes the doll.
        engine.Step();
        return 0;
    }

    /// <summary>
    /// Needs the scene as Dress left it; returns 0 once the file is written, else 1.
    /// </summary>
    private static int Draw(Engine engine, RenderRequest request, TextWriter output, TextWriter error)
    {
        PictureScene? scene = LookSnapshot.Take(engine.FindComponent<Doll>(), engine.FindComponent<OrthoCamera>());
        if (scene is null)
        {
            error.WriteLine("render: there is no doll or camera to take");
            return 1;
        }
        MadePicture picture = PictureMaker.Make(scene, request.Crop, request.LongSide, request.Scale, request.Transparent, request.Svg, engine.Pictures);
        // Printed before the test for bytes, so the parts left out are named even when no picture
        // came of it. On their own they don't fail the run.
        foreach (string left in picture.LeftOut)
        {
            error.WriteLine("render: " + left);
        }
        if (picture.Bytes is null)
        {
            error.WriteLine("render: the picture cannot be made: " + picture.Problem);
            return 1;
        }
        // The result is the reason for a failure, and null means the file was written.
        string? why = AtomicFile.TryWriteAllBytes(request.Output, picture.Bytes);
        if (why is not null)
        {
            error.WriteLine($"render: {request.Output} cannot be written ({why})");
            return 1;
        }
        output.WriteLine($"render: wrote {request.Output} ({picture.Width}x{picture.Height}, {(request.Svg ? "SVG" : "PNG")})");
        return 0;
    }
}
