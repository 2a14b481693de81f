using System.Numerics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Effects;

/// <summary>
/// The screen-effect kit: full-screen flash, camera shake, radial blur, zoom punch and cinematic
/// bars. It only keeps time and computes the current values; the renderer applies them to the
/// drawn camera pose (never to the camera's transform, so game logic never sees the shake) and to
/// the final image. Effects run on game time, so slow motion slows them too, unless
/// <see cref="UnscaledTime"/> is set.
/// </summary>
public sealed class ScreenEffects : RuntimeSystem
{
    private readonly List<ShakeInstance> _shakes = [];
    private Timed _flash;
    private Color _flashColor;
    private Timed _blur;
    private float _blurStrength;
    private Timed _zoom;
    private float _zoomDegrees;
    private float _bars, _barsFrom, _barsTo;
    private Timed _barsSlide;

    public static ScreenEffects Current => Runtime.Current.GetSystem<ScreenEffects>();

    public bool UnscaledTime { get; set; }

    /// <summary>The overlay colour now; its alpha is how much it covers the picture.</summary>
    public Color FlashOverlay { get; private set; } = Color.Clear;
    /// <summary>Camera-space offset of the drawn camera this frame.</summary>
    public Vector3 ShakeOffset { get; private set; }
    /// <summary>Roll of the drawn camera this frame, degrees.</summary>
    public float ShakeRoll { get; private set; }
    public float RadialBlurStrength { get; private set; }
    /// <summary>Blur centre in viewport coordinates (0..1, top left origin).</summary>
    public Vector2 RadialBlurCentre { get; private set; } = new(0.5f, 0.5f);
    /// <summary>Degrees added to the drawn field of view (negative zooms in).</summary>
    public float FieldOfViewOffset { get; private set; }
    /// <summary>Height of each cinematic bar as a fraction of the screen height.</summary>
    public float BarsHeight { get; private set; }
    /// <summary>The bar height <see cref="ShowBars"/> slides to.</summary>
    public float BarsFullHeight { get; set; } = 0.12f;

    public bool IsShaking => _shakes.Count > 0;

    /// <summary>Covers the screen with <paramref name="color"/> (its alpha is the peak) fading out over <paramref name="duration"/>.</summary>
    public void Flash(Color color, float duration = 0.3f)
    {
        _flashColor = color;
        _flash = new Timed(duration);
        FlashOverlay = color;
    }

    /// <summary>Shakes the drawn camera by up to <paramref name="strength"/> units, <paramref name="vibrations"/> times over the duration, decaying to rest.</summary>
    public void Shake(float strength, float duration, float vibrations = 15f)
    {
        if (duration <= 0f || strength <= 0f) return;
        _shakes.Add(new ShakeInstance(strength, duration, vibrations / duration, Runtime.Random.Range(0f, 100f)));
    }

    /// <summary>Blurs toward <paramref name="centre"/> (viewport, default the middle), rising and falling over the duration.</summary>
    public void RadialBlur(float strength, float duration, Vector2? centre = null)
    {
        _blurStrength = strength;
        _blur = new Timed(duration);
        RadialBlurCentre = centre ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>Punches the field of view by <paramref name="degrees"/> (negative zooms in) and eases back over the duration.</summary>
    public void Zoom(float degrees, float duration)
    {
        _zoomDegrees = degrees;
        _zoom = new Timed(duration);
    }

    public void ShowBars(float slideTime = 0.4f) => SlideBars(BarsFullHeight, slideTime);
    public void HideBars(float slideTime = 0.4f) => SlideBars(0f, slideTime);

    private void SlideBars(float to, float slideTime)
    {
        _barsFrom = _bars;
        _barsTo = to;
        _barsSlide = new Timed(slideTime);
        if (slideTime <= 0f) BarsHeight = _bars = to;
    }

    /// <summary>Stops every effect at once.</summary>
    public void Clear()
    {
        _shakes.Clear();
        _flash = _blur = _zoom = _barsSlide = default;
        _bars = _barsTo = 0f;
        Evaluate();
    }

    /// <summary>The view the renderer draws: <paramref name="view"/> with the shake and zoom of this frame.</summary>
    public CameraView Apply(CameraView view)
    {
        var rot = view.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ShakeRoll * MathUtil.Deg2Rad);
        var pos = view.Position + Vector3.Transform(ShakeOffset, view.Rotation);
        float fov = Math.Clamp(view.FieldOfView + FieldOfViewOffset, 5f, 170f);
        return view with { Position = pos, Rotation = rot, FieldOfView = fov };
    }

    protected internal override void OnFrame(float dt, float unscaledDt)
    {
        float step = UnscaledTime ? unscaledDt : dt;
        _flash.Advance(step);
        _blur.Advance(step);
        _zoom.Advance(step);
        _barsSlide.Advance(step);
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var shake = _shakes[i];
            shake.Time.Advance(step);
            if (shake.Time.Done) _shakes.RemoveAt(i);
            else _shakes[i] = shake;
        }
        Evaluate();
    }

    private void Evaluate()
    {
        FlashOverlay = _flash.Running ? _flashColor.WithAlpha(_flashColor.A * (1f - EaseInQuad(_flash.Progress))) : Color.Clear;
        RadialBlurStrength = _blur.Running ? _blurStrength * MathF.Sin(MathF.PI * _blur.Progress) : 0f;
        FieldOfViewOffset = _zoom.Running ? _zoomDegrees * Punch(_zoom.Progress) : 0f;
        if (_barsSlide.Running || _barsSlide.Done) _bars = MathUtil.Lerp(_barsFrom, _barsTo, SmoothStep(_barsSlide.Done ? 1f : _barsSlide.Progress));
        BarsHeight = _bars;

        var offset = Vector3.Zero;
        float roll = 0f;
        foreach (var s in _shakes)
        {
            float decay = 1f - s.Time.Progress;
            float phase = s.Time.Elapsed * s.Frequency * MathF.Tau + s.Seed;
            var wobble = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.31f + 1.7f), MathF.Sin(phase * 0.73f + 4.1f) * 0.3f);
            offset += wobble * s.Strength * decay * decay;
            roll += MathF.Sin(phase * 0.9f + 2.3f) * s.Strength * 2f * decay * decay;
        }
        ShakeOffset = offset;
        ShakeRoll = roll;
    }

    private static float EaseInQuad(float t) => t * t;
    private static float SmoothStep(float t) => Curve.SmoothStep(0f, 1f, t);

    /// <summary>Fast in over the first fifth, then an ease back to rest.</summary>
    private static float Punch(float t) => t < 0.2f ? SmoothStep(t / 0.2f) : 1f - SmoothStep((t - 0.2f) / 0.8f);

    // A value: a shake comes with every landed hit.
    private struct ShakeInstance(float strength, float duration, float frequency, float seed)
    {
        public readonly float Strength = strength, Frequency = frequency, Seed = seed;
        public Timed Time = new(duration);
    }

    /// <summary>A countdown; the default value is idle (neither running nor done).</summary>
    private struct Timed(float duration)
    {
        public readonly float Duration = duration;
        public float Elapsed;
        private bool _started = true;

        public readonly bool Running => _started && Elapsed < Duration;
        public readonly bool Done => _started && Elapsed >= Duration;
        public readonly float Progress => Duration <= 0f ? 1f : MathUtil.Clamp01(Elapsed / Duration);

        public void Advance(float dt)
        {
            if (_started) Elapsed += dt;
        }
    }
}
