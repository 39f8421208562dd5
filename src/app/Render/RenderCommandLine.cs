/*
 * Declares the render subcommand and turns its parsed options into a RenderRequest for the
 * delegate given to Build. Checks on a single option are attached through Require, rules between
 * options sit in a validator on the command, and the action builds the request. Whole, Scale and
 * Crop serve twice: in a validator their null is an error, in the action it means the option was
 * left out. The limits passed in both places must therefore agree, or a refused value would turn
 * into a silent default.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DressUp.Platform.Pictures;

namespace DressUp.App.Render;

/// <summary>The render subcommand's options: which look, how large, which part, which file.</summary>
public static class RenderCommandLine
{
    /// <summary>
    /// The delegate receives the request, the output writer and the error writer, and what it
    /// returns becomes the exit code.
    /// </summary>
    public static Command Build(Func<RenderRequest, TextWriter, TextWriter, int> render)
    {
        // Numbers are declared as strings too: Require tests the raw text, and its message quotes
        // what was typed.
        var look = new Option<string>("--look") { Description = "A look code (as the looks panel copies it)", HelpName = "CODE" };
        var lookFile = new Option<string>("--look-file") { Description = "A saved-looks file (looks.json) or current.json", HelpName = "FILE" };
        var entry = new Option<string>("--entry") { Description = "Which look of a saved-looks file, by name or id (default: the first)", HelpName = "NAME" };
        var doll = new Option<string>("--doll") { Description = "A doll in her default items, by template name (e.g. DollMia)", HelpName = "NAME" };
        var size = new Option<string>("--size") { Description = $"Long side in pixels, 16 to {PictureComposer.MaxLongSide}", HelpName = "N" };
        var scale = new Option<string>("--scale") { Description = "Times the game window's scale (1 = as the 540x960 window shows her)", HelpName = "K" };
        var transparent = new Option<bool>("--transparent") { Description = "No background item and nothing behind her" };
        var crop = new Option<string>("--crop") { Description = "body (default: the doll centred with a margin), head, square or full (the game's view)", HelpName = "PART" };
        var format = new Option<string>("--format") { Description = "png or svg (default: from the file name, else png)", HelpName = "KIND" };
        var output = new Option<string>("-o", "--output") { Description = "The file to write (default look.png or look.svg)", HelpName = "FILE" };
        var skin = new Option<string>("--skin") { Description = "Her skin colour: an index into the skin palette (0 is the first)", HelpName = "N" };
        var eyes = new Option<string>("--eyes") { Description = "Her eye colour: an index into the eyes palette", HelpName = "N" };
        var lips = new Option<string>("--lips") { Description = "Her lip colour: an index into the lips palette", HelpName = "N" };
        var expression = new Option<string>("--expression") { Description = "Her expression by name (e.g. smile, wink)", HelpName = "NAME" };
        var pack = new Option<string[]>("--pack")
        {
            Description = "Also load the pack in this folder or .zip (repeatable)",
            HelpName = "DIR",
        };
        var command = new Command("render", "Draw a look as a picture without a window: PNG at any size up to 8192 px, or one SVG; exit code 1 when the look cannot be read");
        // An option takes part in parsing once it is in this list, so a new one must be added here
        // as well as declared above.
        foreach (Option o in new Option[] { look, lookFile, entry, doll, size, scale, transparent, crop, format, output, skin, eyes, lips, expression, pack })
        {
            command.Options.Add(o);
        }
        Require(size, t => Whole(t, 16, PictureComposer.MaxLongSide) is not null, $"--size needs a whole number of pixels from 16 to {PictureComposer.MaxLongSide}");
        Require(scale, t => Scale(t) is not null, "--scale needs a number above 0 and at most 16, e.g. 2 or 0.5");
        Require(crop, t => Crop(t) is not null, "--crop needs body, head, square or full");
        // Case is ignored, so "PNG" passes; the action lowers the text again before comparing it.
        Require(format, t => t.ToLowerInvariant() is "png" or "svg", "--format needs png or svg");
        foreach (Option<string> colour in new[] { skin, eyes, lips })
        {
            // The palette's length is known once the content is loaded; the render checks the top.
            Require(colour, t => Whole(t, 0, int.MaxValue) is not null, colour.Name + " needs a whole number from 0, an index into its palette");
        }
        Require(expression, t => t.Trim().Length > 0, "--expression needs a name");
        Require(output, t => t.Trim().Length > 0, "-o needs a file name");
        // GetResult is null for an option that was not typed, which is how these rules tell given
        // from left out. No source counts 0 and --look with --doll counts 2; both are refused, so
        // the request reaches the render with a single source.
        command.Validators.Add(r =>
        {
            int sources = new[] { r.GetResult(look), r.GetResult(lookFile), r.GetResult(doll) }.Count(x => x is not null);
            if (sources != 1)
            {
                r.AddError("render needs exactly one of --look CODE, --look-file FILE or --doll NAME");
            }
            if (r.GetResult(size) is not null && r.GetResult(scale) is not null)
            {
                r.AddError("--size and --scale both set the size; give one");
            }
            // Without this rule an --entry beside --look or --doll would be accepted and have no
            // effect.
            if (r.GetResult(entry) is not null && r.GetResult(lookFile) is null)
            {
                r.AddError("--entry picks a look of --look-file FILE");
            }
        });
        command.SetAction(result =>
        {
            string? fmt = result.GetValue(format)?.ToLowerInvariant();
            string? file = result.GetValue(output);
            // An explicit format beats the file name: "--format png -o a.svg" writes a PNG into
            // a.svg. With no format, "a.SVG" gives SVG. With neither, file is null, the comparison
            // is false and the result is a PNG.
            bool svg = fmt is not null ? fmt == "svg" : file?.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) == true;
            // LongSide and Scale are both null when no size was asked for, and the validator above
            // keeps them from both being set. Crop needs its fallback because null text gives
            // null. Output and pack paths are made absolute against the current directory.
            var request = new RenderRequest
            {
                LookCode = result.GetValue(look),
                LookFile = result.GetValue(lookFile),
                Entry = result.GetValue(entry),
                Doll = result.GetValue(doll),
                LongSide = Whole(result.GetValue(size), 16, PictureComposer.MaxLongSide),
                Scale = Scale(result.GetValue(scale)),
                Transparent = result.GetValue(transparent),
                Crop = Crop(result.GetValue(crop)) ?? PictureCrop.Body,
                Svg = svg,
                Output = Path.GetFullPath(file ?? (svg ? "look.svg" : "look.png")),
                Skin = Whole(result.GetValue(skin), 0, int.MaxValue),
                Eyes = Whole(result.GetValue(eyes), 0, int.MaxValue),
                Lips = Whole(result.GetValue(lips), 0, int.MaxValue),
                Expression = result.GetValue(expression)?.Trim(),
                Packs = (result.GetValue(pack) ?? Array.Empty<string>()).Select(Path.GetFullPath).ToArray(),
            };
            // The writers come from the invocation's configuration, so a caller that redirects
            // them there gets the render's messages too.
            return render(request, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }

    /// <summary>
    /// Runs for an option that was typed; one left out has no result to validate, which is why
    /// tests that refuse empty text don't make the option compulsory. A null value is tested as
    /// empty text.
    /// </summary>
    private static void Require(Option<string> option, Func<string, bool> test, string message)
    {
        option.Validators.Add(r =>
        {
            string text = r.GetValueOrDefault<string>() ?? "";
            if (!test(text))
            {
                r.AddError($"{message} (got '{text}')");
            }
        });
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+16", " 16" and "1,000" give null, as do null text
    /// and a number too large for an int. Both limits are included: with 16 as min, "16" passes and
    /// "15" does not.
    /// </summary>
    private static int? Whole(string? text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;

    /// <summary>
    /// Accepts "2", "0.5" and ".5"; a sign, an exponent or a decimal comma gives null whatever the
    /// system's language. 0 is refused and 16 is the largest value allowed. The finite test keeps
    /// out "NaN" and digit strings that overflow a float.
    /// </summary>
    private static float? Scale(string? text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float k) && float.IsFinite(k) && k > 0 && k <= 16 ? k : null;

    /// <summary>
    /// Unknown text and null both give null: the validator refuses the first, and the action turns
    /// the second into the body crop.
    /// </summary>
    private static PictureCrop? Crop(string? text) => text?.ToLowerInvariant() switch
    {
        "body" => PictureCrop.Body,
        "head" => PictureCrop.Head,
        "square" => PictureCrop.Square,
        "full" => PictureCrop.Full,
        _ => null,
    };
}
