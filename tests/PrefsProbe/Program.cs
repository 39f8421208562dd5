using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

// Reads or writes preferences in a separate process; the log goes to standard error.
//   <file> get KEY...        prints each value (int.MinValue when absent), one a line
//   <file> set KEY VALUE     writes one value
//   <file> hammer KEY        writes 1, 2, 3, ... under KEY until killed, printing each value once written
//   <folder> looks-hammer x   saves looks 1, 2, 3, ... in the looks folder under <folder> until killed,
//                            printing each count once it is on the disk (the look being dressed follows along)
//   <folder> looks-save N TAG saves N looks named TAG-1 ... TAG-N, each on the disk before the next,
//                            after a line on standard input; printing each name once its write is done
const string Usage = "usage: PrefsProbe <file> get KEY... | <file> set KEY VALUE | <file> hammer KEY | <folder> looks-hammer x | <folder> looks-save N TAG";
if (args.Length < 3)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
using var log = new GameLog(Console.Error);
if (args[1] == "looks-hammer")
{
    var store = new DressUp.Looks.LookStore(args[0], log);
    var items = new List<DressUp.Looks.LookItem>();
    for (int i = 1; i < int.MaxValue; i++)
    {
        // Longer looks as it goes, so a kill can land in the middle of a write of any size.
        items.Add(new DressUp.Looks.LookItem("Item" + i, i % 3 == 0 ? "Colour" + i : null));
        var look = new DressUp.Looks.Look("DollMia", items.TakeLast(30).ToArray());
        store.Add("Look " + i, look);
        store.KeepCurrent(look);
        store.Flush();
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
    return 0;
}
if (args[1] == "looks-save" && args.Length == 4 && int.TryParse(args[2], out int count))
{
    var store = new DressUp.Looks.LookStore(args[0], log);
    var look = new DressUp.Looks.Look("DollMia", [new DressUp.Looks.LookItem("HatBeretRed", null)]);
    // Both copies are open before either saves: the caller says go once both are ready.
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Console.In.ReadLine();
    for (int i = 1; i <= count; i++)
    {
        store.Add(args[3] + "-" + i, look);
        store.KeepCurrent(new DressUp.Looks.Look("DollMia", [new DressUp.Looks.LookItem("Item" + i, null)]));
        store.Flush();
        if (store.IsFailing)
        {
            Console.Error.WriteLine("saving failed at " + i);
            return 1;
        }
        Console.Out.WriteLine(args[3] + "-" + i);
        Console.Out.Flush();
    }
    return 0;
}
var prefs = new Preferences(args[0], log);
switch (args[1])
{
    case "get":
        foreach (string key in args[2..])
        {
            Console.WriteLine(prefs.GetInt(key, int.MinValue));
        }
        return 0;
    case "set" when args.Length == 4 && int.TryParse(args[3], out int value):
        prefs.SetInt(args[2], value);
        return 0;
    case "hammer":
        // A second key keeps the file longer than one value, so a kill can land in the middle of writing it.
        prefs.SetInt("padding", 123456789);
        for (int i = 1; i < int.MaxValue; i++)
        {
            prefs.SetInt(args[2], i);
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        return 0;
    default:
        Console.Error.WriteLine(Usage);
        return 2;
}
