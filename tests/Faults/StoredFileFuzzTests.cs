/*
 * Feeds damaged input to the readers of stored looks, look codes, permissions, term tables and
 * palettes, and gathers what goes wrong. One test runs a table of kinds on a worker task; each
 * kind's method builds a good sample, damages it, gives it to the real reader and returns whether
 * the reader found it damaged. Broken rules and exceptions go into a shared problems list instead
 * of failing at once, so one pass can report many cases. The test itself waits with a time limit,
 * then checks that the pass ended, that enough cases ran and that the list is empty.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;
using DressUp.Platform.Storage;
using Xunit.Abstractions;

namespace DressUp.Tests.Faults;

/// <summary>
/// Every file the player's data or a content author gives the game, and every look code, read
/// thousands of times with bytes changed the ways a bad disk, a cut copy, an editor or a hostile
/// paste would change them (a fixed seed, so a failure repeats): nothing throws, nothing blocks,
/// and every file the game finds damaged is kept aside byte for byte (the player's files) or left
/// as it is (content).
/// </summary>
[Trait("Category", "Faults")]
public sealed class StoredFileFuzzTests : IDisposable
{
    private const int Seed = 20270102;
    private static readonly Look Sample = new("DollMia", [new LookItem("HairBobBlue", "Rose"), new LookItem("DressPartyBow", null), new LookItem("PetPuppy", null)]);

    // Bytes a broken disk, an editor or a paste puts into a file.
    private static readonly byte[][] Hostile =
    [
        "\\ud800"u8.ToArray(), "\\udfff"u8.ToArray(), "\\udbff\\u0041"u8.ToArray(), "\\u0000"u8.ToArray(), [0xff], [0xc0, 0x80], [0xed, 0xa0, 0x80],
        [0xef, 0xbb, 0xbf], "\""u8.ToArray(), "{"u8.ToArray(), "]"u8.ToArray(), "1e999"u8.ToArray(), "-"u8.ToArray(), ","u8.ToArray(),
        Encoding.ASCII.GetBytes(new string('[', 300)), Encoding.ASCII.GetBytes(new string('{', 40).Replace("{", "{\"a\":")), [0], "null"u8.ToArray(),
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-faults-stored", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public StoredFileFuzzTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task MutatedFilesAndCodes_NeverThrowOrBlock_AndEveryDamagedFileIsKept()
    {
        // One generator feeds all kinds in turn, so a case depends on every draw before it:
        // changing a count, the order of the kinds or a draw inside Mutate gives different bytes
        // to the cases that follow.
        var random = new Random(Seed);
        var tally = new Dictionary<string, (int Cases, int Damaged, double Seconds)>();
        var problems = new List<string>();
        var watch = Stopwatch.StartNew();
        // The counts add up to 10,200, and the test asserts at least 10,000 below, so taking more
        // than 200 cases away fails it.
        var kinds = new (string Name, int Cases, Func<Random, int, bool> Run)[]
        {
            ("looks file", 2000, (r, i) => LooksFile(r, i, problems)),
            ("current look", 2000, (r, i) => CurrentLook(r, i, problems)),
            ("look code", 4000, (r, i) => Code(r, problems)),
            ("permissions", 1000, (r, i) => Permissions(r, i, problems)),
            ("term table", 600, (r, i) => TermTable(r, problems)),
            ("palettes", 600, (r, i) => Palettes(r, problems)),
        };
        // One worker for the whole pass: a read that blocked would stop it, and the wait below says so.
        Task pass = Task.Run(() =>
        {
            foreach ((string name, int cases, Func<Random, int, bool> run) in kinds)
            {
                int damaged = 0;
                var kindWatch = Stopwatch.StartNew();
                for (int i = 0; i < cases; i++)
                {
                    // Caught case by case, so a throwing reader is reported with its kind and
                    // number and the pass goes on. Such a case still counts as run, but not as
                    // found damaged.
                    try
                    {
                        damaged += run(random, i) ? 1 : 0;
                    }
                    catch (Exception e)
                    {
                        problems.Add($"{name} case {i}: {e.GetType().Name}: {e.Message}");
                    }
                }
                // Filled in only when a kind has run all its cases, so the total below counts
                // finished kinds.
                tally[name] = (cases, damaged, kindWatch.Elapsed.TotalSeconds);
            }
        });
        // WhenAny returns whichever task ends first, so false means the five minutes ran out
        // before the pass did.
        bool ended = await Task.WhenAny(pass, Task.Delay(TimeSpan.FromMinutes(5))) == pass;

        int total = tally.Values.Sum(t => t.Cases);
        _out.WriteLine($"{total} cases in {watch.Elapsed.TotalSeconds:F1} s; " + string.Join(", ", tally.Select(t => $"{t.Key} {t.Value.Cases} ({t.Value.Damaged} found damaged, {t.Value.Seconds:F1} s)")));
        // Asserted before the case count, since a blocked pass also falls short of 10,000 and
        // would otherwise be reported as too few cases.
        Assert.True(ended, "the pass did not end: a read blocks");
        Assert.True(total >= 10_000, $"only {total} cases ran");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    /// <summary>
    /// Gives each case an empty folder under a reused name. Without the delete, an ".unreadable-"
    /// copy from an earlier case would be found by the next one and taken for its own.
    /// </summary>
    private string Data(string name)
    {
        string data = Path.Combine(_folder, name);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        Directory.CreateDirectory(data);
        return data;
    }

    private bool LooksFile(Random r, int i, List<string> problems)
    {
        // The two looks differ on purpose in what they fill: one has a thumbnail and its region,
        // the other has neither, and its name holds characters of two and four UTF-8 bytes that a
        // mutation can split.
        var looks = new List<SavedLook>
        {
            new("look-a1", "Garden party", Sample, "look-a1.png") { ThumbnailRegion = (0.1f, 0.2f, 0.5f, 0.6f) },
            new("look-b2", "Zoë 😀", Sample, null),
        };
        byte[] bytes = Mutate(Encoding.UTF8.GetBytes(LookFormat.WriteSavedLooks(looks)), r);
        return StoreCase("looks", LookStore.LOOKS_FILE, bytes, i, problems);
    }

    private bool CurrentLook(Random r, int i, List<string> problems) =>
        StoreCase("current", LookStore.CURRENT_FILE, Mutate(Encoding.UTF8.GetBytes(LookFormat.WriteLook(Sample, indented: true)), r), i, problems);

    // The store reads the file at start; whatever it finds damaged must be beside it, byte for byte, and stay there after writes.
    private bool StoreCase(string name, string file, byte[] bytes, int i, List<string> problems)
    {
        string data = Data(name);
        string folder = Path.Combine(data, LookStore.FOLDER);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, file), bytes);
        using var log = new GameLog(console: null);
        var store = new LookStore(data, log);
        // Touches each look's name and item list, so a null that slipped through the reading
        // throws here and is recorded as a problem.
        _ = store.Saved.Sum(s => s.Name.Length + s.Look.Items.Count);
        // Judged before the writes below, so only a warning from reading the file, and naming it,
        // counts as damage.
        bool damaged = log.LinesAt(LogLevel.Warning).Any(l => l.Text.Contains(file));
        if (i % 20 == 0)
        {
            // Every twentieth case writes too: the next writes must not touch what was kept.
            store.Add("After", Sample);
            store.KeepCurrent(new Look("DollZoe", []));
            store.Flush();
        }
        string[] kept = Directory.GetFiles(folder, file + ".unreadable-*");
        if (damaged && !kept.Any(k => File.ReadAllBytes(k).AsSpan().SequenceEqual(bytes)))
        {
            problems.Add($"{file}: found damaged but not kept aside as it was ({log.LinesAt(LogLevel.Warning)[0].Text})");
        }
        if (!damaged && kept.Length > 0)
        {
            problems.Add($"{file}: kept aside without a warning");
        }
        if (log.LinesAt(LogLevel.Error).Length > 0)
        {
            problems.Add($"{file}: {log.LinesAt(LogLevel.Error)[0].Text}");
        }
        return damaged;
    }

    private static bool Code(Random r, List<string> problems)
    {
        string code = LookCode.Encode(Sample);
        string pasted;
        // Half the cases damage the text of the code, the other half the look inside it; the first
        // kind alone would seldom get past the check to the look's own reader.
        if (r.Next(2) == 0)
        {
            // A code as pasted: characters changed, cut, or foreign ones put in.
            var chars = new StringBuilder(code);
            int at = r.Next(chars.Length);
            switch (r.Next(4))
            {
                case 0:
                    chars[at] = (char)r.Next(0x20, 0x7f);
                    break;
                case 1:
                    chars.Length = at;
                    break;
                case 2:
                    chars.Insert(at, new[] { "\ud800", "\udc00", "\u0000", "é", "-", "😀" }[r.Next(6)]);
                    break;
                default:
                    // Puts a piece from the code's own start into its middle. The piece can be
                    // empty, which leaves the code whole, so a decoded look is no problem in
                    // itself.
                    chars.Insert(at, code[..r.Next(code.Length)]);
                    break;
            }
            pasted = chars.ToString();
        }
        else
        {
            // A well-made code of a damaged look: the check passes, the inside must still be refused.
            pasted = CodeOf(Mutate(Encoding.UTF8.GetBytes(LookFormat.WriteLook(Sample)), r));
        }
        Look? look = LookCode.Decode(pasted, out string? problem, out _);
        if (look is null && string.IsNullOrEmpty(problem))
        {
            problems.Add("a refused code without a reason: " + pasted);
        }
        if (look is not null)
        {
            // What a code gives is shown and stored: it must encode again.
            _ = LookCode.Encode(look);
        }
        return look is null;
    }

    private bool Permissions(Random r, int i, List<string> problems)
    {
        string data = Data("permissions");
        string store = Path.Combine(data, "device-permissions.json");
        byte[] bytes = Mutate("{\"android.permission.WRITE_EXTERNAL_STORAGE\":1,\"android.permission.CAMERA\":-2}"u8.ToArray(), r);
        File.WriteAllBytes(store, bytes);
        using var log = new GameLog(console: null);
        var p = new RuntimePermissions(asksUser: true, store, log);
        _ = p.StateOf("android.permission.CAMERA");
        if (i % 20 == 0)
        {
            p.SetGranted("android.permission.CAMERA", true);
        }
        bool damaged = log.LinesAt(LogLevel.Warning).Length > 0;
        // Looked up after the write that every twentieth case makes, 50 of the 1000, so a kept
        // copy which that write removed or changed is reported too.
        string[] kept = Directory.GetFiles(data, "device-permissions.json.unreadable-*");
        if (damaged && !kept.Any(k => File.ReadAllBytes(k).AsSpan().SequenceEqual(bytes)))
        {
            problems.Add("permissions: found damaged but not kept aside as it was");
        }
        return damaged;
    }

    private bool TermTable(Random r, List<string> problems)
    {
        string data = Data("terms");
        // The English table stays whole; only the German one is mutated.
        File.WriteAllText(Path.Combine(data, "en.json"), """{ "name": "English", "terms": { "Hello": "Hello" } }""");
        byte[] bytes = Mutate(Encoding.UTF8.GetBytes("""{ "name": "Deutsch", "terms": { "Hello": "Hallo", "Bye": "Tschüss", "Many": "{0} Dinge" } }"""), r);
        string de = Path.Combine(data, "de.json");
        File.WriteAllBytes(de, bytes);
        using var log = new GameLog(console: null);
        var l = new Localizer(data, ["de"], log);
        _ = l.Language;
        foreach (string key in new[] { "Hello", "Bye", "Many" })
        {
            // A term that is missing is accepted, as the damage may have removed it; a term that
            // is found must be sound text.
            if (l.TryGetTerm(key, out string text) && !StrictJson.IsSoundText(text))
            {
                problems.Add($"term table: '{key}' came out as broken text");
            }
        }
        if (!File.ReadAllBytes(de).AsSpan().SequenceEqual(bytes))
        {
            problems.Add("term table: a content file was changed");
        }
        // Damage to a term table is read from error lines, where the looks and permissions cases
        // read it from warnings.
        return log.LinesAt(LogLevel.Error).Length > 0;
    }

    private bool Palettes(Random r, List<string> problems)
    {
        string data = Data("palettes");
        string path = Path.Combine(data, PaletteBook.FileName);
        byte[] bytes = Mutate(Encoding.UTF8.GetBytes("// colours\n{ \"hair\": [\"#2b2230\", \"#5a3825\"], \"tops\": [\"#ffffff\",], }"), r);
        File.WriteAllBytes(path, bytes);
        var lines = new List<string>();
        _ = PaletteBook.Read(path, lines);
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            problems.Add("palettes: a content file was changed");
        }
        // PaletteBook.Read reports into the list it is given rather than a log, so any line in it
        // counts as damage found.
        return lines.Count > 0;
    }

    /// <summary>
    /// Applies one to three random changes to a copy of the bytes. The result can equal the
    /// original, for instance when a byte is overwritten with its own value, so callers must not
    /// demand that damage is found.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random r)
    {
        var bytes = new List<byte>(original);
        int steps = 1 + r.Next(3);
        // A cut at position 0 leaves nothing to change, so the loop stops there; indexing into the
        // empty list would throw.
        for (int s = 0; s < steps && bytes.Count > 0; s++)
        {
            int at = r.Next(bytes.Count);
            // Of six equal chances two insert a Hostile entry; the others flip one bit, cut the
            // tail, repeat a stretch or overwrite a byte.
            switch (r.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << r.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                case 3:
                    bytes.InsertRange(at, Hostile[r.Next(Hostile.Length)]);
                    break;
                case 4:
                    // Clipped to what is left: with 10 bytes and a start at 7, at most 3 are
                    // repeated.
                    int length = Math.Min(bytes.Count - at, 1 + r.Next(40));
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                default:
                    bytes[at] = (byte)r.Next(256);
                    break;
            }
        }
        return [.. bytes];
    }

    // A code with a right check around any inside, as another copy of the game (or a forger) could make one.
    private static string CodeOf(byte[] json)
    {
        using var packed = new MemoryStream();
        // The inner block must close before packed is read, because DeflateStream writes its last
        // bytes on disposal; ToArray still works on the closed MemoryStream.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest))
        {
            deflate.Write(json);
        }
        // A 32-bit FNV-1a hash over the uncompressed JSON, which must match the one LookCode
        // checks or these cases would stop at the check. With no bytes it stays at its start
        // value, printed as 811c9dc5.
        uint h = 2166136261;
        foreach (byte b in json)
        {
            // The product is meant to wrap at 32 bits.
            h = (h ^ b) * 16777619;
        }
        // Base64 in its URL form without padding, then the hash padded to eight hex digits, so 1a
        // becomes 0000001a. The middle part can hold '-' itself.
        return "DRESSUP1-" + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_') + "-" + h.ToString("x8");
    }
}
