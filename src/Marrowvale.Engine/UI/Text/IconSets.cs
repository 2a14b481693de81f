/*
 * Maps a set number to its sprite list in a concurrent dictionary, so registering and lookup may
 * overlap across threads.
 */
using System.Collections.Concurrent;

namespace Marrowvale.Engine.UI;

/// <summary>The sprite lists that inline text icons (&lt;t=set,index&gt;) are drawn from.</summary>
public static class IconSets
{
    private static readonly ConcurrentDictionary<int, IReadOnlyList<Sprite>> Sets = new();

    /// <summary>
    /// Registering a number again replaces its earlier list.
    /// </summary>
    public static void Register(int set, IReadOnlyList<Sprite> sprites) => Sets[set] = sprites;

    public static bool TryGet(int set, int index, out Sprite sprite)
    {
        sprite = null!;
        // A negative or too large index fails like an unknown set.
        if (!Sets.TryGetValue(set, out var list) || index < 0 || index >= list.Count) return false;
        sprite = list[index];
        return true;
    }
}
