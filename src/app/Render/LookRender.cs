using DressUp.Backends.Headless;
using DressUp.Backends.Skia;
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Ads;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;
using DressUp.Platform.Widgets;
using DressUp.Studio;

namespace DressUp.App.Render;

/// <summary>
/// `dressup render`: plays the dress-up scene without a window, dresses the doll through the
/// game's own operations (the continue-my-look path for a look, a doll button's start for a doll),
/// takes her as the game draws her and writes one picture.
/// </summary>
public static class LookRender
{
    private const string Scene = "GameDressUp";
    private const long MaxLookFile = 4 * 1024 * 1024;

    public static int Run(string contentRoot, RenderRequest request, TextWriter output, TextWriter error)
    {
        Look? look = null;
        if (request.LookCode is string code)
        {
            look = LookCode.Decode(code, out string? problem);
            if (look is null)
            {
                error.WriteLine("render: " + problem);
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
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(LookRender).Assembly);
        // The scene wants a data folder: a fresh one, removed afterwards; the player's is never touched.
        string data = Path.Combine(Path.GetTempPath(), "dressup-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (look is not null)
            {
                string? why = AtomicFile.TryWriteAllText(Path.Combine(data, LookStore.FOLDER, LookStore.CURRENT_FILE), LookFormat.WriteLook(look));
                if (why is not null)
                {
                    error.WriteLine($"render: a work folder cannot be written ({why})");
                    return 1;
                }
            }
            using var backend = new HeadlessBackend();
            using var engine = new Engine(backend, new EngineOptions
            {
                ContentRoot = contentRoot,
                DataFolder = data,
                Console = null,
                WriteLogFile = false,
                Language = "en",
                Pictures = new SkiaPictureRasterizer(),
            });
            using AdsNetwork ads = AdsNetwork.Install(engine);
            return Dress(engine, look, request, error) ? Draw(engine, request, output, error) : 1;
        }
        finally
        {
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

    private static Look? ReadLookFile(string file, string? entry, out string? problem)
    {
        string? text = AtomicFile.TryReadAllText(file, MaxLookFile, out problem);
        if (text is null)
        {
            return null;
        }
        // One look (current.json), or a list of saved looks.
        Look? one = LookFormat.ReadLook(text, out string? asOne);
        if (one is not null && entry is null)
        {
            return one;
        }
        var skipped = new List<string>();
        List<SavedLook>? saved = LookFormat.ReadSavedLooks(text, out string? asList, skipped);
        if (saved is null)
        {
            problem = one is not null ? "it holds one look, so there is no --entry to pick" : "it is neither a look nor a list of saved looks (" + (asOne ?? asList) + ")";
            return null;
        }
        if (saved.Count == 0)
        {
            problem = "it holds no saved look" + (skipped.Count > 0 ? " that can be read (" + string.Join("; ", skipped) + ")" : "");
            return null;
        }
        SavedLook? pick = entry is null ? saved[0] : saved.Find(s => s.Name == entry || s.Id == entry);
        if (pick is null)
        {
            problem = $"it has no look named or with id '{entry}' (it has: {string.Join(", ", saved.Select(s => s.Name))})";
        }
        return pick?.Look;
    }

    private static bool Dress(Engine engine, Look? look, RenderRequest request, TextWriter error)
    {
        if (!engine.LoadSceneNow(Scene))
        {
            error.WriteLine($"render: the scene {Scene} cannot be loaded");
            return false;
        }
        engine.Step();
        GameDressUp? game = engine.FindComponent<GameDressUp>();
        if (game is null)
        {
            error.WriteLine($"render: the scene {Scene} has no dress-up screen");
            return false;
        }
        Dictionary<string, SceneObject> dolls = Dolls(game);
        string wanted = look?.Doll ?? request.Doll!;
        if (!dolls.TryGetValue(wanted, out SceneObject? template))
        {
            error.WriteLine($"render: there is no doll '{wanted}' (the dolls are {string.Join(", ", dolls.Keys.Order(StringComparer.Ordinal))})");
            return false;
        }
        if (look is null)
        {
            game.StartGameWithDoll(template);
        }
        else
        {
            game.OnBtnContinueLookPressed();
        }
        // Taken-off copies go at the end of a frame; the backdrop grows to the window in its late step.
        engine.Step(2);
        foreach (LogLine line in engine.Log.LinesAt(LogLevel.Warning))
        {
            if (line.Text.StartsWith(nameof(GameDressUp), StringComparison.Ordinal))
            {
                error.WriteLine("render: " + line.Text);
            }
        }
        if (engine.FindComponent<Doll>() is null)
        {
            error.WriteLine($"render: doll '{wanted}' could not be dressed (see above)");
            return false;
        }
        return true;
    }

    // The dolls the game offers: the fixed one, and those the doll buttons start.
    private static Dictionary<string, SceneObject> Dolls(GameDressUp game)
    {
        var dolls = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        if (game.dollInsteadOfSelector is SceneObject fixedDoll && fixedDoll.GetComponent<Doll>() is not null)
        {
            dolls.TryAdd(fixedDoll.Name, fixedDoll);
        }
        var stack = new Stack<SceneObject>();
        if (game.panelDollSelection is SceneObject panel)
        {
            stack.Push(panel);
        }
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            foreach (ClickBinding b in o.GetComponent<UiButton>()?.OnClick ?? [])
            {
                if (b.method == nameof(GameDressUp.StartGameWithDoll) && b.argument is SceneObject t && t.GetComponent<Doll>() is not null)
                {
                    dolls.TryAdd(t.Name, t);
                }
            }
            foreach (SceneObject child in o.Children)
            {
                stack.Push(child);
            }
        }
        return dolls;
    }

    private static int Draw(Engine engine, RenderRequest request, TextWriter output, TextWriter error)
    {
        PictureScene? scene = LookSnapshot.Take(engine.FindComponent<Doll>(), engine.FindComponent<OrthoCamera>());
        if (scene is null)
        {
            error.WriteLine("render: there is no doll or camera to take");
            return 1;
        }
        MadePicture picture = PictureMaker.Make(scene, request.Crop, request.LongSide, request.Scale, request.Transparent, request.Svg, engine.Pictures);
        foreach (string left in picture.LeftOut)
        {
            error.WriteLine("render: " + left);
        }
        if (picture.Bytes is null)
        {
            error.WriteLine("render: the picture cannot be made: " + picture.Problem);
            return 1;
        }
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
