namespace Marrowvale.Game.Combat;

/// <summary>
/// The lifetime of an effect object: each time it is switched on it lives <see cref="lifeTime"/>
/// seconds and is then removed; a ground fire instead shrinks away over two more seconds, and a stun
/// effect starts again at its plain size.
/// </summary>
public sealed class EffectCtrl : Component
{
    public const int ShrinkSteps = 20;
    public const float ShrinkStep = 0.1f;
    private const float ShrinkFactor = 0.9f;

    public float lifeTime = 2f;
    public bool isGroundFire;
    public bool isDizzy;
    public Vector3 oriScale = Vector3.One;

    private bool _prepared;
    private int _shrinks;
    private float _due;
    // Made once: a life is timed by delayed calls, so a pooled effect's next life allocates nothing.
    private Action? _end, _shrink;

    public override void OnEnable()
    {
        // Prepared at the first switch-on, once the template has set the fields.
        if (!_prepared)
        {
            _prepared = true;
            if (isGroundFire) oriScale = Transform.LocalScale;
            _end = End;
            _shrink = Shrink;
        }
        if (isGroundFire) Transform.LocalScale = oriScale;
        if (isDizzy) Transform.LocalScale = Vector3.One;
        _shrinks = 0;
        RunAfter(lifeTime, _end!);
    }

    // A switch-off ends this life; the next switch-on starts a new one.
    public override void OnDisable() => StopAllRoutines();

    private void End()
    {
        if (!isGroundFire)
        {
            EffectPool.Current.Return(GameObject);
            return;
        }
        _due = Time.GameSeconds;
        NextShrink();
    }

    // Each step is due a tenth of a second after the last was due, so frame rounding never adds up.
    private void NextShrink()
    {
        _due += ShrinkStep;
        RunAfter(MathF.Max(0f, _due - Time.GameSeconds), _shrink!);
    }

    private void Shrink()
    {
        Transform.LocalScale *= ShrinkFactor;
        if (++_shrinks < ShrinkSteps) NextShrink();
        else EffectPool.Current.Return(GameObject);
    }
}
