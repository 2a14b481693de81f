using System.Collections.Concurrent;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The one store of painted pictures: each name is painted on first use and kept for the process.
/// Painting is deterministic, so every run shows the same pictures; names are unique across families.
/// A picture may show under another name than the one it is kept by (an English substitute carries the
/// name of the picture it stands in for).
/// </summary>
public static class SpritePainter
{
    private static readonly ConcurrentDictionary<string, Sprite> Painted = new(StringComparer.Ordinal);

    public static Sprite Get(string name, Func<string, Pixels> paint, string? shownName = null) =>
        Painted.GetOrAdd(name, static (n, a) => Sprite.FromTexture(a.paint(n).ToTexture(n), a.shownName ?? n), (paint, shownName));
}
