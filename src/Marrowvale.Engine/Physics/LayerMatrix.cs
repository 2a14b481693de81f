namespace Marrowvale.Engine.Physics;

/// <summary>Which layers touch which; every pair touches until told otherwise. Applies to contacts and triggers alike.</summary>
public sealed class LayerMatrix
{
    private readonly int[] _masks = Enumerable.Repeat(~0, 32).ToArray();

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        else
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        Check(a);
        Check(b);
        return (_masks[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that layer <paramref name="layer"/> touches.</summary>
    public int MaskOf(int layer) => _masks[layer];

    public bool Collide(int a, int b) => (_masks[a] & (1 << b)) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }
}
