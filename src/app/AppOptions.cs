using System.Globalization;
using DressUp.Platform.Device;

namespace DressUp.App;

/// <summary>The command line, checked: what to run, in what window, for how long, and what to capture.</summary>
public sealed class AppOptions
{
    public const string Usage = """
        Usage: dressup [options]
          --scene NAME         first scene (default: Loading if it exists, else Showcase)
          --demo               open the widget demo (same as --scene WidgetDemo)
          --size WxH           window size in pixels (default 540x960)
          --device KIND        android, iphone or desktop; phones get a phone's portrait window
          --data DIR           folder for preferences, saved pictures and the log
          --lang CODE          language of the texts (en, de, fr, es, ru, ja; default: the system's)
          --frames N           quit after N frames
          --capture PATH       write a PNG of one frame (see --capture-frame, --supersize)
          --capture-frame N    the frame to capture (default 1)
          --supersize K        capture at K times the window size (default 1)
          --capture-every N    write DIR/frame-<n>.png every N frames (needs --capture-dir);
                               each file appears complete (written aside, then renamed)
          --capture-dir DIR    folder for --capture-every
          --fps N              frame rate cap (default 60; 0 runs as fast as possible)
          --headless           run without a window (needs --frames)
          --help               show this text
        """;

    /// <summary>The scene --demo opens: every widget on one screen.</summary>
    public const string DemoScene = "WidgetDemo";

    public string? Scene { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public RuntimePlatform Platform { get; private set; } = RuntimePlatform.Other;

    public string? DataFolder { get; private set; }

    /// <summary>The language code from --lang, or null to follow the system's locale.</summary>
    public string? Language { get; private set; }

    public int? Frames { get; private set; }

    public string? CapturePath { get; private set; }

    public int CaptureFrame { get; private set; } = 1;

    public int SuperSize { get; private set; } = 1;

    /// <summary>Frames between periodic captures, or null for none.</summary>
    public int? CaptureEvery { get; private set; }

    public string? CaptureDir { get; private set; }

    public int Fps { get; private set; } = 60;

    public bool Headless { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The options, or null with a message saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        bool sizeGiven = false, captureFrameGiven = false, demoGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            string? v;
            switch (a)
            {
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--scene":
                    if ((v = Value()) is null || v.Length == 0)
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }
                    if (demoGiven && v != DemoScene)
                    {
                        error = $"--demo opens {DemoScene}; it cannot be combined with --scene {v}";
                        return null;
                    }
                    o.Scene = v;
                    break;
                case "--demo":
                    if (o.Scene is not null && o.Scene != DemoScene)
                    {
                        error = $"--demo opens {DemoScene}; it cannot be combined with --scene {o.Scene}";
                        return null;
                    }
                    o.Scene = DemoScene;
                    demoGiven = true;
                    break;
                case "--size":
                    if ((v = Value()) is null || !TryParseSize(v, out int w, out int h))
                    {
                        error = "--size needs WIDTHxHEIGHT with both between 16 and 8192, e.g. 540x960";
                        return null;
                    }
                    (o.Width, o.Height, sizeGiven) = (w, h, true);
                    break;
                case "--device":
                    switch ((v = Value())?.ToLowerInvariant())
                    {
                        case "android": o.Platform = RuntimePlatform.Android; break;
                        case "iphone": o.Platform = RuntimePlatform.IPhone; break;
                        case "desktop": o.Platform = RuntimePlatform.Other; break;
                        default:
                            error = $"--device needs android, iphone or desktop (got '{v}')";
                            return null;
                    }
                    break;
                case "--data":
                    if ((v = Value()) is null || v.Length == 0)
                    {
                        error = "--data needs a folder";
                        return null;
                    }
                    o.DataFolder = Path.GetFullPath(v);
                    break;
                case "--lang":
                    // The code names a term file, so only a plain language code is taken.
                    if ((v = DressUp.Platform.Localization.LanguagePicker.FromLocale(Value())) is null)
                    {
                        error = "--lang needs a language code such as en, de or ja";
                        return null;
                    }
                    o.Language = v;
                    break;
                case "--capture":
                    if ((v = Value()) is null || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--capture needs a file path ending in .png";
                        return null;
                    }
                    o.CapturePath = Path.GetFullPath(v);
                    break;
                case "--capture-dir":
                    if ((v = Value()) is null || v.Length == 0)
                    {
                        error = "--capture-dir needs a folder";
                        return null;
                    }
                    o.CaptureDir = Path.GetFullPath(v);
                    break;
                case "--frames":
                case "--capture-every":
                case "--capture-frame":
                case "--supersize":
                case "--fps":
                    if (!TryParseCount(Value(), a == "--fps" ? 0 : 1, a == "--supersize" ? 8 : int.MaxValue, out int n))
                    {
                        error = a == "--supersize" ? "--supersize needs a whole number from 1 to 8"
                            : a == "--fps" ? "--fps needs a whole number (0 for no cap)"
                            : $"{a} needs a whole number of at least 1";
                        return null;
                    }
                    switch (a)
                    {
                        case "--frames": o.Frames = n; break;
                        case "--capture-frame": o.CaptureFrame = n; captureFrameGiven = true; break;
                        case "--capture-every": o.CaptureEvery = n; break;
                        case "--supersize": o.SuperSize = n; break;
                        default: o.Fps = n; break;
                    }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (!sizeGiven)
        {
            (o.Width, o.Height) = o.Platform switch
            {
                RuntimePlatform.Android => (405, 860),
                RuntimePlatform.IPhone => (390, 844),
                _ => (540, 960),
            };
        }
        if (o.CapturePath is null && (captureFrameGiven || o.SuperSize != 1))
        {
            error = "--capture-frame and --supersize need --capture PATH";
            return null;
        }
        if ((o.CaptureEvery is null) != (o.CaptureDir is null))
        {
            error = "--capture-every N and --capture-dir DIR go together";
            return null;
        }
        if (o.CapturePath is not null && o.Frames is int f && f < o.CaptureFrame)
        {
            error = $"--frames {f} ends before --capture-frame {o.CaptureFrame}";
            return null;
        }
        if (o.Headless && o.Frames is null)
        {
            error = "--headless needs --frames N (there is no window to close)";
            return null;
        }
        return o;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 16 and <= 8192 && height is >= 16 and <= 8192;
    }

    private static bool TryParseCount(string? text, int min, int max, out int value)
    {
        value = 0;
        return text is not null
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }
}
