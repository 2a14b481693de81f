using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>How a material mixes with what is behind it.</summary>
public enum RenderingMode
{
    Opaque = 0,
    /// <summary>Opaque, but pixels under the alpha cut-off are dropped.</summary>
    Cutout = 1,
    /// <summary>Alpha blended, lighting fades with the alpha (for fading objects out).</summary>
    Fade = 2,
    /// <summary>Alpha blended with premultiplied light (glass-like).</summary>
    Transparent = 3,
}

/// <summary>
/// Surface description: a shader by name, its keywords and its named float and colour properties.
/// The lit shader reads the well-known properties below; other shaders read what they need by name.
/// The burn (<see cref="Dissolve"/>, <see cref="DissolveEdgeColor"/>) and the hurt flash
/// (<see cref="FlashColor"/>, <see cref="FlashAmount"/>) are drawn per instance: copies of one material
/// that differ only in those still draw together (<see cref="BatchId"/>).
/// </summary>
public sealed class Material
{
    public const string LitShader = "Lit";
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string CutoffProperty = "_Cutoff";
    public const string DissolveProperty = "_Dissolve";
    public const string DissolveEdgeColorProperty = "_DissolveEdgeColor";
    public const string FlashColorProperty = "_FlashColor";
    public const string FlashAmountProperty = "_FlashAmount";
    public const string RimProperty = "_Rim";
    /// <summary>The lit shader with a glow from within that brightens toward the silhouette, by <see cref="FresnelBrightProperty"/> (0 is none).</summary>
    public const string InnerGlossShader = "Custom/InnerGloss";
    public const string FresnelBrightProperty = "_FresnelBright";
    /// <summary>Keyword for faceted shading (face normals) on a smooth mesh.</summary>
    public const string FlatShadingKeyword = "_FLAT_SHADING";
    /// <summary>Keyword for no lighting at all: the colour as it is (glows, skies, markers).</summary>
    public const string UnlitKeyword = "_UNLIT";
    /// <summary>
    /// A box projector's matrix: world points inside its box map to x and y in -1..1 and depth in 0..1, and
    /// the lit shader then takes the texture at those x and y and drops whatever lies outside the box.
    /// </summary>
    public const string WorldToProjectorProperty = "_WorldToProjector";
    /// <summary>Metres the surface is drawn nearer the eye than it lies, so it wins the depth test over what it lies on.</summary>
    public const string DepthOffsetProperty = "_DepthOffset";

    private static int _nextId, _nextBatch;
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, Matrix4x4> _matrices = [];
    private readonly Dictionary<string, Vector4> _vectors = [];
    private readonly HashSet<string> _keywords = [];
    private RenderingMode _mode;
    private string _shader;
    private Texture? _mainTexture;
    private int _renderQueue = 2000;

    public Material(string shader = LitShader)
    {
        _shader = shader;
        BatchId = NewBatch();
    }

    public Material(Color color, string shader = LitShader) : this(shader) => Color = color;

    /// <summary>A copy with its own properties; the texture is shared.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _shader = source._shader;
        _mainTexture = source._mainTexture;
        _mode = source._mode;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._matrices) _matrices[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        _keywords.UnionWith(source._keywords);
        BatchId = source.BatchId;
    }

    /// <summary>A number unique to this material.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>
    /// Materials with the same batch number draw alike but for the per-instance properties, so the
    /// renderer draws their meshes together. A copy shares its source's number until either changes
    /// anything else; the one that changed takes a new number.
    /// </summary>
    public int BatchId { get; private set; }

    public string Name { get; set; } = "";
    public string Shader { get => _shader; set { if (_shader != value) { _shader = value; Changed(); } } }
    public Texture? MainTexture { get => _mainTexture; set { if (_mainTexture != value) { _mainTexture = value; Changed(); } } }
    public int RenderQueue { get => _renderQueue; set { if (_renderQueue != value) { _renderQueue = value; Changed(); } } }

    /// <summary>Changing the mode also moves the material to that mode's default render queue.</summary>
    public RenderingMode Mode
    {
        get => _mode;
        set
        {
            if (_mode != value) Changed();
            _mode = value;
            RenderQueue = value switch
            {
                RenderingMode.Opaque => 2000,
                RenderingMode.Cutout => 2450,
                _ => 3000,
            };
        }
    }

    public bool IsTransparent => _mode is RenderingMode.Fade or RenderingMode.Transparent;

    public Color Color { get => GetColor(ColorProperty, Color.White); set => SetColor(ColorProperty, value); }
    public Color Emission { get => GetColor(EmissionProperty, Color.Black); set => SetColor(EmissionProperty, value); }
    /// <summary>0 shows everything, 1 nothing; the lit shader burns away by a noise threshold with a glowing edge.</summary>
    public float Dissolve { get => GetFloat(DissolveProperty); set => SetFloat(DissolveProperty, MathUtil.Clamp01(value)); }
    public Color DissolveEdgeColor { get => GetColor(DissolveEdgeColorProperty, new Color(1f, 0.55f, 0.15f)); set => SetColor(DissolveEdgeColorProperty, value); }
    /// <summary>The hurt flash: the lit colour is mixed toward <see cref="FlashColor"/> by <see cref="FlashAmount"/>.</summary>
    public Color FlashColor { get => GetColor(FlashColorProperty, Color.White); set => SetColor(FlashColorProperty, value); }
    public float FlashAmount { get => GetFloat(FlashAmountProperty); set => SetFloat(FlashAmountProperty, MathUtil.Clamp01(value)); }
    public float Cutoff { get => GetFloat(CutoffProperty, 0.5f); set => SetFloat(CutoffProperty, value); }

    /// <summary>The glow from within that the renderer draws: the inner-gloss shader's brightness, 0 for every other shader.</summary>
    public float InnerGloss => _shader == InnerGlossShader ? MathF.Max(0f, GetFloat(FresnelBrightProperty)) : 0f;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _matrices.ContainsKey(name) || _vectors.ContainsKey(name);

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        if (!IsPerInstance(name)) Changed();
    }
    public int GetInt(string name, int fallback = 0) => _floats.TryGetValue(name, out var v) ? (int)MathF.Round(v) : fallback;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old.Equals(value)) return;
        _colors[name] = value;
        if (!IsPerInstance(name)) Changed();
    }

    public Matrix4x4? GetMatrix(string name) => _matrices.TryGetValue(name, out var v) ? v : null;
    public void SetMatrix(string name, in Matrix4x4 value)
    {
        if (_matrices.TryGetValue(name, out var old) && old.Equals(value)) return;
        _matrices[name] = value;
        Changed();
    }

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out var old) && old.Equals(value)) return;
        _vectors[name] = value;
        Changed();
    }

    /// <summary>The box this material is projected through (<see cref="WorldToProjectorProperty"/>), or null for an ordinary surface.</summary>
    public Matrix4x4? WorldToProjector => GetMatrix(WorldToProjectorProperty);
    public float DepthOffset { get => GetFloat(DepthOffsetProperty); set => SetFloat(DepthOffsetProperty, value); }

    public IReadOnlyCollection<string> Keywords => _keywords;
    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Changed();
    }
    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Changed();
    }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The properties the renderer takes per drawn instance rather than per batch.</summary>
    public static bool IsPerInstance(string property) =>
        property is DissolveProperty or DissolveEdgeColorProperty or FlashColorProperty or FlashAmountProperty;

    private void Changed() => BatchId = NewBatch();

    private static int NewBatch() => Interlocked.Increment(ref _nextBatch);

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Material {Id} ({Shader})" : Name;
}
