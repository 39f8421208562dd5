using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

// Reads or writes one preference in a separate process: "<file> get KEY" prints the value, "<file> set KEY VALUE" writes it.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: PrefsProbe <file> get KEY | <file> set KEY VALUE");
    return 2;
}
using var log = new GameLog(Console.Error);
var prefs = new Preferences(args[0], log);
switch (args[1])
{
    case "get":
        Console.WriteLine(prefs.GetInt(args[2], int.MinValue));
        return 0;
    case "set" when args.Length == 4 && int.TryParse(args[3], out int value):
        prefs.SetInt(args[2], value);
        return 0;
    default:
        Console.Error.WriteLine("usage: PrefsProbe <file> get KEY | <file> set KEY VALUE");
        return 2;
}
