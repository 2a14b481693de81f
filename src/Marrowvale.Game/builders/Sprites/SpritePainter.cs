using System.Collections.Concurrent;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The one store of painted pictures: each name is painted on first use and kept for the process.
/// Painting is deterministic, so every run shows the same pictures; names are unique across families.
/// </summary>
public static class SpritePainter
{
    private static readonly ConcurrentDictionary<string, Sprite> Painted = new(StringComparer.Ordinal);

    public static Sprite Get(string name, Func<string, Pixels> paint) =>
        Painted.GetOrAdd(name, static (n, p) => Sprite.FromTexture(p(n).ToTexture(n), n), paint);
}
