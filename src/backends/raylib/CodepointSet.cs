namespace DressUp.Backends.Raylib;

/// <summary>The characters every glyph atlas holds: Latin, Latin-1, Latin Extended-A, Greek and Cyrillic.</summary>
internal static class CodepointSet
{
    public static readonly int[] All = Build();

    /// <summary>Whether the atlases hold the character (the ranges below, kept in step with Build).</summary>
    public static bool Contains(int c) =>
        (c >= 0x20 && c <= 0x7E) || (c >= 0xA0 && c <= 0x17F) || (c >= 0x370 && c <= 0x4FF)
        || (c >= 0x2010 && c <= 0x2027) || c == 0x20AC || c == '\n' || c == '\t';

    private static int[] Build()
    {
        var list = new List<int>(800);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        AddRange(list, 0x370, 0x3FF);
        AddRange(list, 0x400, 0x4FF);
        // Typographic quotes, dashes, ellipsis, euro sign: common in any language's texts.
        AddRange(list, 0x2010, 0x2027);
        list.Add(0x20AC);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
