using System.Numerics;
using Marrowvale.Engine.UI;
using Raylib_cs;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// The one way the UI sends triangles to the GPU, so that the whole UI can go out in few draws.
/// Everything is drawn as triangles (glyphs and pictures too), so raylib never starts a new draw for a
/// change of primitive; shapes take the white texel of whatever texture is bound when it has one, so
/// they join the glyphs and labels around them; clipping is done on the CPU (<see cref="UiClip"/>),
/// because a scissor change ends the batch. Counts its texture switches and triangles for the trace.
/// </summary>
internal sealed class UiBatch
{
    private uint _texture;
    private int _textureWidth, _textureHeight;
    private Vector2? _white;
    /// <summary>The last bound texture with a white patch, for shapes that follow a picture without one.</summary>
    private (Texture2D Texture, Vector2 White)? _lastWhite;
    private bool _stale = true;
    private UiRect? _clip;
    /// <summary>Vertices the batch surely still has room for; checked with raylib only when low.</summary>
    private int _room;
    /// <summary>Raylib keeps the colour and texture coordinates between vertices, so unchanged ones are not sent again.</summary>
    private (byte R, byte G, byte B, byte A)? _sentColor;
    private Vector2? _sentUv;
    private readonly UiVertex[] _polygon = new UiVertex[UiClip.MaxCorners];

    /// <summary>Raylib's own 1×1 white texture, for shapes when the bound texture has no white texel.</summary>
    public uint DefaultTexture { get; set; }

    /// <summary>Texture switches and triangles sent since <see cref="ResetCounts"/>.</summary>
    public int TextureSwitches { get; private set; }
    public int Triangles { get; private set; }

    public void ResetCounts() => (TextureSwitches, Triangles) = (0, 0);

    /// <summary>
    /// The rectangle drawing is cut to, snapped outwards to whole pixels as a scissor would be; null for
    /// none. Only what is drawn after it is set is cut.
    /// </summary>
    public UiRect? Clip
    {
        get => _clip;
        set
        {
            if (value is { } r)
            {
                float x = MathF.Floor(r.X), y = MathF.Floor(r.Y);
                _clip = new UiRect(x, y, MathF.Ceiling(r.XMax) - x, MathF.Ceiling(r.YMax) - y);
            }
            else _clip = null;
        }
    }

    /// <summary>
    /// Something drew through raylib directly or a texture is about to go: the batch no longer knows
    /// the bound texture and forgets the last one with a white patch.
    /// </summary>
    public void Invalidate()
    {
        _stale = true;
        _lastWhite = null;
        _room = 0;
        _sentColor = null;
        _sentUv = null;
    }

    /// <summary>Binds a texture for what follows; <paramref name="white"/> is the texel coordinate of a white 3×3 patch's centre in it, if any.</summary>
    public void UseTexture(Texture2D texture, Vector2? white = null)
    {
        if (!_stale && texture.Id == _texture) return;
        Bind(texture.Id);
        _textureWidth = texture.Width;
        _textureHeight = texture.Height;
        _white = white;
        if (white is { } w) _lastWhite = (texture, w);
    }

    /// <summary>
    /// The texture coordinates of a white texel for a flat colour. When the bound texture has none, the
    /// last one that has is bound again (text or labels likely follow), else raylib's white texture.
    /// </summary>
    public Vector2 WhiteUv()
    {
        if (_stale || _white is null)
        {
            if (_lastWhite is { } last) UseTexture(last.Texture, last.White);
            else
            {
                Bind(DefaultTexture);
                _textureWidth = _textureHeight = 1;
                _white = new Vector2(0.5f);
            }
        }
        return _white!.Value / new Vector2(_textureWidth, _textureHeight);
    }

    /// <summary>Texture coordinates of a texel position in the bound texture.</summary>
    public Vector2 Uv(float x, float y) => new(x / _textureWidth, y / _textureHeight);

    public void Triangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (_clip is not { } clip)
        {
            Emit(a, b, c);
            return;
        }
        if (Inside(a.Position, clip) && Inside(b.Position, clip) && Inside(c.Position, clip))
        {
            Emit(a, b, c);
            return;
        }
        int n = UiClip.Triangle(a, b, c, clip, _polygon);
        for (int i = 1; i + 1 < n; i++) Emit(_polygon[0], _polygon[i], _polygon[i + 1]);
    }

    /// <summary>A quad as the two triangles raylib would split it into (top left, bottom left, bottom right; top left, bottom right, top right).</summary>
    public void Quad(in UiVertex topLeft, in UiVertex bottomLeft, in UiVertex bottomRight, in UiVertex topRight)
    {
        Triangle(topLeft, bottomLeft, bottomRight);
        Triangle(topLeft, bottomRight, topRight);
    }

    /// <summary>An axis-aligned textured rectangle from texel rectangle <paramref name="source"/> of the bound texture.</summary>
    public void Rectangle(UiRect dest, UiRect source, Vector4 color)
    {
        var (u0, v0) = (source.X / _textureWidth, source.Y / _textureHeight);
        var (u1, v1) = (source.XMax / _textureWidth, source.YMax / _textureHeight);
        Quad(new(dest.Min, new(u0, v0), color), new(new(dest.X, dest.YMax), new(u0, v1), color),
            new(dest.Max, new(u1, v1), color), new(new(dest.XMax, dest.Y), new(u1, v0), color));
    }

    private static bool Inside(Vector2 p, UiRect r) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>
    /// Raylib gives a fresh draw the primitive of a quad and the first begin of triangles resets its
    /// texture, so the texture is set after the mode, twice when that made a fresh draw.
    /// </summary>
    private void Bind(uint id)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        _texture = id;
        _stale = false;
        _room = 0; // a new draw may pad the batch
        TextureSwitches++;
    }

    private void Emit(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (_room < 3)
        {
            // A flush keeps the draw's mode and texture.
            Rlgl.CheckRenderBatchLimit(RoomChecked);
            _room = RoomChecked;
        }
        _room -= 3;
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Triangles++;
    }

    private const int RoomChecked = 3 * 256;

    private void Vertex(in UiVertex v)
    {
        var color = (ToByte(v.Color.X), ToByte(v.Color.Y), ToByte(v.Color.Z), ToByte(v.Color.W));
        if (_sentColor != color)
        {
            Rlgl.Color4ub(color.Item1, color.Item2, color.Item3, color.Item4);
            _sentColor = color;
        }
        if (_sentUv != v.Uv)
        {
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            _sentUv = v.Uv;
        }
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    public static Vector4 ToVector(Raylib_cs.Color c) => new(c.R, c.G, c.B, c.A);
}
