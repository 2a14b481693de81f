using System.Text;

namespace Marrowvale.Engine.UI;

/// <summary>
/// Every character the game may display, gathered from content and code, so the backend's glyph atlases
/// hold exactly those. Printable ASCII is always present. Texts register their strings when set.
/// </summary>
public static class FontLibrary
{
    private static readonly object Gate = new();
    private static readonly HashSet<int> Set = [];

    static FontLibrary()
    {
        for (int c = 32; c < 127; c++) Set.Add(c);
        Set.Add(0x2026); // the ellipsis of cut-off text
    }

    /// <summary>Bumped whenever a new character arrives; atlases rebuild lazily when it moves.</summary>
    public static int Version { get; private set; }

    public static void AddCodepoints(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (Gate)
        {
            bool added = false;
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && Set.Add(rune.Value)) added = true;
            if (added) Version++;
        }
    }

    public static int[] Codepoints()
    {
        lock (Gate)
        {
            var list = Set.ToArray();
            Array.Sort(list);
            return list;
        }
    }

    public static bool Contains(Rune rune)
    {
        lock (Gate) return Set.Contains(rune.Value);
    }
}
