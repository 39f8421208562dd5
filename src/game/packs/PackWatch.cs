using DressUp.Dressup;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;

namespace DressUp.Packs;

/// <summary>
/// For authors (--watch): looks at the packs' files and the shipped content's a few times a second
/// and, when one was saved, reads it again and rebuilds the groups, so the edit shows within a
/// second with the look kept. A broken edit logs its lines and the last good version stays on screen.
/// </summary>
public sealed class PackWatch : Component
{
    /// <summary>Seconds between looks at the files; well inside the second an author waits.</summary>
    public const double Interval = 0.25;

    private readonly Dictionary<string, long> _stamps = new(StringComparer.Ordinal);
    private GameDressUp? _screen;
    private ContentEdits? _content;
    private double _next;

    internal void Attach(GameDressUp screen)
    {
        _screen = screen;
        _content ??= new ContentEdits(Engine);
        foreach (Pack pack in Engine.Packs.Packs)
        {
            _stamps[pack.Source] = Engine.Packs.StampOf(pack);
        }
    }

    protected override void OnFrame()
    {
        PackShelf shelf = Engine.Packs;
        if (!shelf.Watching || _screen is null || Engine.Clock.RealTime < _next)
        {
            return;
        }
        _next = Engine.Clock.RealTime + Interval;
        bool changed = false;
        for (int i = 0; i < shelf.Packs.Count; i++)
        {
            Pack pack = shelf.Packs[i];
            long stamp = shelf.StampOf(pack);
            if (_stamps.TryGetValue(pack.Source, out long was) && was == stamp)
            {
                continue;
            }
            _stamps[pack.Source] = stamp;
            Engine.Log.Info($"Pack '{pack.Name}': a file changed; reading the pack again");
            Engine.Content.ForgetArtUnder(pack.Folder.Root);
            changed |= shelf.Reopen(pack);
        }
        bool content = _content?.Look(_screen) ?? false;
        if (changed || content)
        {
            _screen.ReloadPacks(log: changed);
        }
    }
}
