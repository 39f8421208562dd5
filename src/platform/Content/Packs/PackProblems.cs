namespace DressUp.Platform.Content.Packs;

/// <summary>The problems one pack has, each at a file of the pack, a line, a column and a place.</summary>
public sealed class PackProblems
{
    private readonly List<ContentProblem> _list = new();
    private readonly string _shown;

    /// <param name="shown">How the pack's folder is named in the lines (its path as the author gave it).</param>
    public PackProblems(string shown)
    {
        _shown = shown.Replace('\\', '/').TrimEnd('/');
    }

    public IReadOnlyList<ContentProblem> All => _list;

    public int Count => _list.Count;

    /// <summary>A problem with the pack as a whole (no file of it to point at).</summary>
    public void Pack(string message) => _list.Add(new ContentProblem(_shown, 1, 1, ContentProblem.WholeFile, message));

    public void At(string relative, int line, int column, string place, string message) =>
        _list.Add(new ContentProblem(_shown + "/" + relative, line, column, place.Length == 0 ? ContentProblem.WholeFile : place, message));

    /// <summary>A problem found elsewhere, kept as it is.</summary>
    public void At(ContentProblem problem) => _list.Add(problem);

    public void At(string relative, JsonPlaces? places, string place, string message)
    {
        (int line, int column) = places is not null && places.TryFind(place, out int l, out int c) ? (l, c) : (1, 1);
        At(relative, line, column, place, message);
    }
}
