namespace Marrowvale.Game.Builders;

/// <summary>
/// A small depth-buffered triangle rasteriser for drawing models into pictures without a window:
/// faceted diffuse light from one sun, a sky ambient and a soft rim, emission added, and coverage kept
/// for the alpha. It draws at twice the size and averages down for smooth edges.
/// </summary>
public sealed class SoftwareRaster
{
    private const int Supersample = 2;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));

    private readonly int _w, _h;
    private readonly Buffers _buffers;
    private readonly float[] _depth;
    private readonly Vector3[] _color;
    private readonly bool[] _covered;
    private readonly CameraView _view;

    /// <summary>
    /// The last resolved raster's buffers, taken by the next one that fits: a portrait's buffers run to
    /// megabytes, and a hundred icons painted at start each with their own left the large-object heap
    /// fragmented for good.
    /// </summary>
    [ThreadStatic] private static Buffers? _spare;

    private sealed class Buffers(int size)
    {
        public readonly float[] Depth = new float[size];
        public readonly Vector3[] Color = new Vector3[size];
        public readonly bool[] Covered = new bool[size];
    }

    public SoftwareRaster(int width, int height, CameraView view)
    {
        Width = width;
        Height = height;
        _w = width * Supersample;
        _h = height * Supersample;
        int size = _w * _h;
        if (_spare is { } spare && spare.Depth.Length >= size)
        {
            _spare = null;
            _buffers = spare;
            Array.Clear(spare.Covered, 0, size);
        }
        else _buffers = new Buffers(size);
        (_depth, _color, _covered) = (_buffers.Depth, _buffers.Color, _buffers.Covered);
        Array.Fill(_depth, float.MaxValue, 0, size);
        _view = view with { Aspect = width / (float)height };
    }

    private bool _resolved;

    /// <summary>Resolving hands the buffers on to the next raster, so it ends this one.</summary>
    private void ThrowIfResolved()
    {
        if (_resolved) throw new InvalidOperationException("the raster was resolved; start a new one");
    }

    /// <summary>Drops the buffers kept for the next raster.</summary>
    public static void ReleaseSpare() => _spare = null;

    public int Width { get; }
    public int Height { get; }

    /// <summary>A camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static CameraView LookAt(Vector3 eye, Vector3 target, float fieldOfView) =>
        new(eye, MathUtil.LookRotation(target - eye), fieldOfView, 0.05f, 500f, 1f);

    /// <summary>Draws a mesh placed by <paramref name="model"/> (row-vector convention) in a material's colour.</summary>
    public void Draw(Mesh mesh, Matrix4x4 model, Material? material)
    {
        ThrowIfResolved();
        var tint = material?.Color ?? Color.White;
        var glow = material?.Emission ?? Color.Black;
        bool unlit = material?.IsKeywordEnabled(Material.UnlitKeyword) ?? false;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        Span<Vector3> screen = stackalloc Vector3[3];
        Span<Vector3> world = stackalloc Vector3[3];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            bool visible = true;
            for (int k = 0; k < 3; k++)
            {
                world[k] = Vector3.Transform(v[idx[t + k]], model);
                var p = _view.WorldToViewportPoint(world[k]);
                if (p.Z <= _view.Near) visible = false;
                screen[k] = new Vector3(p.X * _w, p.Y * _h, p.Z);
            }
            if (!visible) continue;
            var normal = MathUtil.NormalizedOrZero(Vector3.Cross(world[2] - world[0], world[1] - world[0]));
            var toEye = MathUtil.NormalizedOrZero(_view.Position - (world[0] + world[1] + world[2]) / 3f);
            if (Vector3.Dot(normal, toEye) < 0f) continue;
            var c = mesh.Colors[idx[t]] * tint;
            Fill(screen, Shade(new Vector3(c.R, c.G, c.B), new Vector3(glow.R, glow.G, glow.B), normal, toEye, unlit));
        }
    }

    private static Vector3 Shade(Vector3 albedo, Vector3 emission, Vector3 n, Vector3 toEye, bool unlit)
    {
        if (unlit) return albedo + emission;
        float diffuse = MathF.Max(0f, Vector3.Dot(n, Sun));
        float sky = 0.5f + 0.5f * n.Y;
        float rim = MathF.Pow(1f - MathF.Max(0f, Vector3.Dot(n, toEye)), 3f) * 0.35f;
        var ambient = Vector3.Lerp(new Vector3(0.36f, 0.31f, 0.27f), new Vector3(0.55f, 0.6f, 0.7f), sky);
        return albedo * (ambient + new Vector3(1f, 0.95f, 0.86f) * (diffuse * 0.8f)) + new Vector3(rim) + emission;
    }

    private void Fill(ReadOnlySpan<Vector3> p, Vector3 color)
    {
        float area = Edge(p[0], p[1], p[2].X, p[2].Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].X, MathF.Min(p[1].X, p[2].X))));
        int x1 = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(p[0].X, MathF.Max(p[1].X, p[2].X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].Y, MathF.Min(p[1].Y, p[2].Y))));
        int y1 = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(p[0].Y, MathF.Max(p[1].Y, p[2].Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(p[1], p[2], px, py) / area, w1 = Edge(p[2], p[0], px, py) / area, w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * p[0].Z + w1 * p[1].Z + w2 * p[2].Z;
                int i = y * _w + x;
                if (z >= _depth[i]) continue;
                _depth[i] = z;
                _color[i] = color;
                _covered[i] = true;
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>The picture at its final size: colour where something was drawn, coverage as alpha. Ends the raster.</summary>
    public Pixels Resolve(bool ink = false, Color inkColor = default)
    {
        ThrowIfResolved();
        _resolved = true;
        var result = new Pixels(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var sum = Vector3.Zero;
                int hits = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int i = (y * Supersample + sy) * _w + x * Supersample + sx;
                        if (!_covered[i]) continue;
                        sum += _color[i];
                        hits++;
                    }
                if (hits == 0) continue;
                float a = hits / (float)(Supersample * Supersample);
                var c = ink ? inkColor : new Color(sum.X / hits, sum.Y / hits, sum.Z / hits);
                result[x, y] = c with { A = a * (ink ? inkColor.A : 1f) };
            }
        if (_spare is null || _spare.Depth.Length < _buffers.Depth.Length) _spare = _buffers;
        return result;
    }
}
