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
    public WaitForSeconds? wait;

    private bool _prepared;
    private int _life;

    public override void OnEnable()
    {
        // Prepared at the first switch-on, once the template has set the fields.
        if (!_prepared)
        {
            _prepared = true;
            wait = new WaitForSeconds(lifeTime);
            if (isGroundFire) oriScale = Transform.LocalScale;
        }
        if (isGroundFire) Transform.LocalScale = oriScale;
        if (isDizzy) Transform.LocalScale = Vector3.One;
        StartRoutine(Live(++_life));
    }

    /// <summary>One life of the effect; a later switch-on starts a new life and this one gives way.</summary>
    private IEnumerator Live(int life)
    {
        yield return wait;
        if (life != _life) yield break;
        if (isGroundFire)
        {
            // Each step is due a tenth of a second after the last was due, so frame rounding never adds up.
            float due = Time.GameSeconds;
            for (int i = 0; i < ShrinkSteps; i++)
            {
                due += ShrinkStep;
                yield return new WaitForSeconds(MathF.Max(0f, due - Time.GameSeconds));
                if (life != _life) yield break;
                Transform.LocalScale *= ShrinkFactor;
            }
        }
        Destroy(GameObject);
    }
}
