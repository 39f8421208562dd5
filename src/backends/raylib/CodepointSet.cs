namespace DressUp.Backends.Raylib;

/// <summary>The characters every glyph atlas holds: Latin, Latin-1, Latin Extended-A, Greek and Cyrillic.</summary>
internal static class CodepointSet
{
    public static readonly int[] All = Build();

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
