using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using DressUp.Platform.Device;
using DressUp.Platform.Localization;

namespace DressUp.App;

/// <summary>
/// The command line: the game's options, and the check subcommand. Values the game cannot use
/// are parse errors, reported before any window opens, with exit code 2.
/// </summary>
public sealed class AppCommandLine
{
    /// <summary>The exit code of a command line the game cannot use.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Serves twice: ValidateScene looks for scenes/NAME.json below it, and the check subcommand
    /// falls back to it when no folder is typed.
    /// </summary>
    private readonly string _contentRoot;

    private readonly Option<string> _scene = new("--scene")
    {
        Description = $"First scene (default: {Startup.StartScene} if it exists, else Showcase)",
        HelpName = "NAME",
    };

    private readonly Option<bool> _demo = new("--demo") { Description = $"Open the widget demo (same as --scene {AppOptions.DemoScene})" };

    /// <summary>
    /// Text such as "540x960", which Size splits into its two numbers. When absent, ToOptions takes
    /// the window size from the device instead.
    /// </summary>
    private readonly Option<string> _size = new("--size")
    {
        Description = "Window size in pixels (default 540x960)",
        HelpName = "WxH",
    };

    private readonly Option<string> _device = new("--device")
    {
        Description = "android, iphone or desktop; phones get a phone's portrait window",
        HelpName = "KIND",
    };

    private readonly Option<string> _data = new("--data") { Description = "Folder for preferences, saved pictures and the log", HelpName = "DIR" };

    private readonly Option<string> _lang = new("--lang")
    {
        Description = "Language of the texts for this run (en, de, fr, es, pt-BR, ru, ja, ar; default: the one chosen in the game, else the system's)",
        HelpName = "CODE",
    };

    /// <summary>
    /// Kept as text, like the other numeric options, so that Require words the error and quotes
    /// what was typed; Number converts it afterwards.
    /// </summary>
    private readonly Option<string> _frames = new("--frames") { Description = "Quit after N frames", HelpName = "N" };

    private readonly Option<string> _capture = new("--capture") { Description = "Write a PNG of one frame (see --capture-frame, --supersize)", HelpName = "PATH" };

    private readonly Option<string> _captureFrame = new("--capture-frame") { Description = "The frame to capture (default 1)", HelpName = "N" };

    private readonly Option<string> _superSize = new("--supersize") { Description = "Capture at K times the window size (default 1)", HelpName = "K" };

    private readonly Option<string> _captureEvery = new("--capture-every")
    {
        Description = "Write DIR/frame-<n>.png every N frames (needs --capture-dir); each file appears complete",
        HelpName = "N",
    };

    private readonly Option<string> _captureDir = new("--capture-dir") { Description = "Folder for --capture-every", HelpName = "DIR" };

    private readonly Option<string> _fps = new("--fps") { Description = "Frame rate cap (default 60; 0 runs as fast as possible)", HelpName = "N" };

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window (needs --frames)" };

    // For the start-up bench, which marks a bare program's first frame the same way; not for players.
    private readonly Option<bool> _markFirstFrame = new("--mark-first-frame")
    {
        Description = "Print the wall-clock time once the first frame is on screen",
        Hidden = true,
    };

    private readonly Option<string[]> _pack = new("--pack")
    {
        Description = "Also load the pack in this folder or .zip (repeatable)",
        HelpName = "DIR",
    };

    private readonly Option<bool> _watch = new("--watch") { Description = "Show saved edits to the packs' files and to content/ at once, keeping the look (for authors)" };

    private readonly Option<string[]> _checkPack = new("--pack")
    {
        Description = "Check this pack (folder or .zip) together with the shipped content it builds on (repeatable)",
        HelpName = "DIR",
    };

    /// <summary>
    /// Null when no folder is typed, which the subcommand's action turns into the game's own
    /// content root. It has no validator, so a folder that does not exist still reaches the check
    /// delegate.
    /// </summary>
    private readonly Argument<string?> _checkFolder = new("content folder")
    {
        Description = "The folder to check (default: the game's own content)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>
    /// Invoke compares the parsed command with this instance to tell a game run from a subcommand.
    /// </summary>
    private readonly RootCommand _root;

    /// <param name="contentRoot">The content folder the game plays from; --scene names are looked up there.</param>
    /// <param name="play">Runs the game with checked options; returns the exit code.</param>
    /// <param name="check">Checks a content folder, printing to the writer; returns the exit code.</param>
    /// <param name="render">Draws a look as a picture without a window; returns the exit code (render subcommand).</param>
    public AppCommandLine(string contentRoot, Func<AppOptions, int> play, Func<string, IReadOnlyList<string>, TextWriter, int> check, Func<Render.RenderRequest, TextWriter, TextWriter, int>? render = null)
    {
        _contentRoot = contentRoot;
        _root = new RootCommand("Dress Up: dress a doll from groups of clothes, accessories, pets and backgrounds.");
        foreach (Option o in new Option[] { _scene, _demo, _size, _device, _data, _lang, _frames, _capture, _captureFrame, _superSize, _captureEvery, _captureDir, _fps, _headless, _markFirstFrame, _pack, _watch })
        {
            _root.Options.Add(o);
        }
        _scene.Validators.Add(ValidateScene);
        _data.Validators.Add(r => NotEmpty(r, "--data needs a folder"));
        _captureDir.Validators.Add(r => NotEmpty(r, "--capture-dir needs a folder"));
        Require(_capture, t => t.EndsWith(".png", StringComparison.OrdinalIgnoreCase), "--capture needs a file path ending in .png");
        Require(_frames, t => Count(t, 1, int.MaxValue) is not null, "--frames needs a whole number of at least 1");
        Require(_captureFrame, t => Count(t, 1, int.MaxValue) is not null, "--capture-frame needs a whole number of at least 1");
        Require(_captureEvery, t => Count(t, 1, int.MaxValue) is not null, "--capture-every needs a whole number of at least 1");
        Require(_superSize, t => Count(t, 1, 8) is not null, "--supersize needs a whole number from 1 to 8");
        Require(_fps, t => Count(t, 0, int.MaxValue) is not null, "--fps needs a whole number (0 for no cap)");
        Require(_size, t => Size(t) is not null, "--size needs WIDTHxHEIGHT with both between 16 and 8192, e.g. 540x960");
        Require(_device, t => Device(t) is not null, "--device needs android, iphone or desktop");
        // The code names a term file, so only a plain language code is taken.
        Require(_lang, t => LanguagePicker.FromLocale(t) is not null, "--lang needs a language code such as en, de or ja");
        _root.SetAction(result => play(ToOptions(result)));
        // The product and its version, not the library's bare build number.
        _root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();

        var checkCommand = new Command("check", "Load every scene and template without a window and list every problem as file:line:column: place: message; exit code 1 when there are any");
        checkCommand.Arguments.Add(_checkFolder);
        checkCommand.Options.Add(_checkPack);
        checkCommand.SetAction(result => check(result.GetValue(_checkFolder) ?? _contentRoot,
            (result.GetValue(_checkPack) ?? Array.Empty<string>()).Select(Path.GetFullPath).ToArray(), result.InvocationConfiguration.Output));
        _root.Subcommands.Add(checkCommand);
        if (render is not null)
        {
            _root.Subcommands.Add(Render.RenderCommandLine.Build(render));
        }
    }

    /// <summary>Parses and runs: the game, the check, the help text, or the library's report of what is wrong.</summary>
    public int Invoke(IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        ParseResult result = _root.Parse(args);
        var config = new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error };
        if (result.Errors.Count > 0)
        {
            // One message per mistake (and a near-miss name for a typo), not the whole help text.
            if (result.Action is ParseErrorAction report)
            {
                report.ShowHelp = false;
            }
            result.Invoke(config);
            config.Error.WriteLine("Run dressup --help for the options.");
            return UsageError;
        }
        // Rules between options only once every value has parsed: reading a value that did not parse would throw.
        List<string> clashes = Unreadable(result) ?? (result.CommandResult.Command == _root ? Clashes(result) : GameOptionsGiven(result));
        if (clashes.Count > 0)
        {
            foreach (string clash in clashes)
            {
                config.Error.WriteLine(clash);
            }
            config.Error.WriteLine();
            config.Error.WriteLine("Run dressup --help for the options.");
            return UsageError;
        }
        return result.Invoke(config);
    }

    private AppOptions ToOptions(ParseResult r)
    {
        RuntimePlatform platform = Device(r.GetValue(_device)) ?? RuntimePlatform.Other;
        (int width, int height) = Size(r.GetValue(_size)) ?? AppOptions.DefaultSize(platform);
        return new AppOptions
        {
            Scene = r.GetValue(_demo) ? AppOptions.DemoScene : r.GetValue(_scene),
            Width = width,
            Height = height,
            Platform = platform,
            DataFolder = r.GetValue(_data) is string data ? Path.GetFullPath(data) : null,
            Language = LanguagePicker.FromLocale(r.GetValue(_lang)),
            Frames = Number(r, _frames),
            CapturePath = r.GetValue(_capture) is string capture ? Path.GetFullPath(capture) : null,
            CaptureFrame = Number(r, _captureFrame) ?? 1,
            SuperSize = Number(r, _superSize) ?? 1,
            CaptureEvery = Number(r, _captureEvery),
            CaptureDir = r.GetValue(_captureDir) is string dir ? Path.GetFullPath(dir) : null,
            Fps = Number(r, _fps) ?? 60,
            Headless = r.GetValue(_headless),
            MarkFirstFrame = r.GetValue(_markFirstFrame),
            Watch = r.GetValue(_watch),
            Packs = (r.GetValue(_pack) ?? Array.Empty<string>()).Select(Path.GetFullPath).ToArray(),
        };
    }

    /// <summary>
    /// Values the library did not report because --help came first (a repeated option, one
    /// without its value): reading them throws, so each is read once here and its error is the line.
    /// </summary>
    private List<string>? Unreadable(ParseResult r)
    {
        try
        {
            if (r.CommandResult.Command == _root)
            {
                _ = ToOptions(r);
            }
            return null;
        }
        catch (InvalidOperationException e)
        {
            return [e.Message];
        }
    }

    /// <summary>Rules between options; each broken one is its own line.</summary>
    private List<string> Clashes(ParseResult r)
    {
        var clashes = new List<string>();
        string? scene = r.GetValue(_scene);
        // Naming the demo scene beside --demo is redundant but agrees with it, so only a different
        // name clashes.
        if (r.GetValue(_demo) && scene is not null && scene != AppOptions.DemoScene)
        {
            clashes.Add($"--demo opens {AppOptions.DemoScene}; it cannot be combined with --scene {scene}");
        }
        bool capture = r.GetValue(_capture) is not null;
        int? frames = Number(r, _frames), captureFrame = Number(r, _captureFrame);
        if (!capture && (captureFrame is not null || r.GetValue(_superSize) is not null))
        {
            clashes.Add("--capture-frame and --supersize need --capture PATH");
        }
        // The two null tests differ exactly when one of the pair is given without the other; both
        // or neither is fine.
        if ((r.GetValue(_captureEvery) is null) != (r.GetValue(_captureDir) is null))
        {
            clashes.Add("--capture-every N and --capture-dir DIR go together");
        }
        // The run must reach the captured frame: --frames 5 with --capture-frame 10 clashes, while
        // 10 with 10 passes. Without --capture-frame the picture is of frame 1, which any valid
        // --frames reaches.
        if (capture && frames is int f && f < (captureFrame ?? 1))
        {
            clashes.Add($"--frames {f} ends before --capture-frame {captureFrame ?? 1}");
        }
        if (r.GetValue(_headless) && frames is null)
        {
            clashes.Add("--headless needs --frames N (there is no window to close)");
        }
        return clashes;
    }

    /// <summary>The game's options before a subcommand would be silently ignored; say so instead.</summary>
    private static List<string> GameOptionsGiven(ParseResult r) => r.RootCommandResult.Children
        .OfType<OptionResult>()
        .Where(o => !o.Implicit && o.IdentifierToken is not null)
        .Select(o => $"{o.IdentifierToken!.Value} is an option of the game; {r.CommandResult.Command.Name} does not take it")
        .ToList();

    /// <summary>A scene is a name under scenes/, and it must be there: a typo stops here, before any window opens.</summary>
    private void ValidateScene(OptionResult r)
    {
        // Each failed test returns at once, so a bad name yields one message and the file lookup
        // sees only names that passed the path rules. "Extra/Party" passes; "../Party",
        // "Extra//Party" and a rooted path do not.
        string? name = r.GetValueOrDefault<string>();
        if (string.IsNullOrEmpty(name))
        {
            r.AddError("--scene needs a scene name");
            return;
        }
        // A name below scenes/ ("Extra/Party" is fine), never a way out of it.
        if (name.IndexOfAny(['\\', '\0']) >= 0 || Path.IsPathRooted(name) || name.Split('/').Any(part => part is "" or "." or ".."))
        {
            r.AddError($"--scene needs the name of a scene in {Path.Combine(_contentRoot, "scenes")}, with no way out of it (got '{name}')");
            return;
        }
        string file = Path.Combine(_contentRoot, "scenes", name + ".json");
        if (!File.Exists(file))
        {
            r.AddError($"scene '{name}' not found (looked for {file})");
        }
    }

    /// <summary>
    /// For folders only emptiness is refused; whether the folder exists is not tested. An empty
    /// text must stop here because Path.GetFullPath in ToOptions throws on it.
    /// </summary>
    private static void NotEmpty(OptionResult r, string message)
    {
        if (string.IsNullOrEmpty(r.GetValueOrDefault<string>()))
        {
            r.AddError(message);
        }
    }

    /// <summary>The option's value must pass the test; the message says what it needs and shows what it got.</summary>
    private static void Require(Option<string> option, Func<string, bool> test, string message)
    {
        option.Validators.Add(r =>
        {
            // Null becomes empty text, so the tests passed to Require need not handle null.
            string text = r.GetValueOrDefault<string>() ?? "";
            if (!test(text))
            {
                r.AddError($"{message} (got '{text}')");
            }
        });
    }

    /// <summary>
    /// The full int range is allowed because the validator has already applied the option's own
    /// limits; null therefore means the option was not given.
    /// </summary>
    private static int? Number(ParseResult r, Option<string> option) => Count(r.GetValue(option), int.MinValue, int.MaxValue);

    /// <summary>
    /// Both limits are inclusive. Only digits with an optional sign are read, whatever the system's
    /// culture: "+5" gives 5, while "1,000", " 5" and a number too large for an int give null.
    /// </summary>
    private static int? Count(string? text, int min, int max) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;

    private static (int Width, int Height)? Size(string? text)
    {
        // Lower-casing lets "540X960" split as well. Null text yields a single empty part and
        // "1x2x3" yields three, so both end as null; signs and spaces are refused by
        // NumberStyles.None.
        string[] parts = (text ?? "").ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 8192 && h is >= 16 and <= 8192
            ? (w, h) : null;
    }

    /// <summary>
    /// Case is ignored. "desktop" gives Other, the same platform ToOptions picks when the option is
    /// absent, whereas an unknown word gives null and fails validation.
    /// </summary>
    private static RuntimePlatform? Device(string? text) => text?.ToLowerInvariant() switch
    {
        "android" => RuntimePlatform.Android,
        "iphone" => RuntimePlatform.IPhone,
        "desktop" => RuntimePlatform.Other,
        _ => null,
    };

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // The library still runs this when --version came with other arguments: say that, not the version.
            if (parseResult.Errors.Count > 0)
            {
                foreach (ParseError error in parseResult.Errors)
                {
                    parseResult.InvocationConfiguration.Error.WriteLine(error.Message);
                }
                return UsageError;
            }
            parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Text);
            return 0;
        }
    }
}
