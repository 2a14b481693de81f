namespace Marrowvale.Game.Enemies;

/// <summary>
/// A strike zone that warns before it hurts: on switch-on its warning area fades up and down (or just
/// stands), then the strike shows and its trigger hurts the player who enters; at the end the object
/// switches itself off. Fox fire, the tree lord's strike and the whale's wave share this shape.
/// </summary>
public abstract class TimedStrike : Component
{
    public GameObject? SkillArea;
    public GameObject? Skill;
    /// <summary>The warning's renderer, whose alpha pulses; none for a warning that just stands.</summary>
    public MeshRenderer? meshRenderer;
    public Collider? boxCollider;

    protected abstract int Attack { get; }
    protected abstract ArmorType Element { get; }

    public override void OnEnable()
    {
        Reset();
        StartRoutine(Run());
    }

    public override void OnDisable() => Reset();

    /// <summary>Strike hidden, warning shown, trigger off, warning clear.</summary>
    protected virtual void Reset()
    {
        MyTools.SetActive(Skill, false);
        SkillArea?.SetActive(true);
        if (boxCollider is not null) boxCollider.Enabled = false;
        if (meshRenderer?.SharedMaterial is { } m)
        {
            Tween.Kill(m);
            m.Color = m.Color with { A = 0f };
        }
    }

    protected abstract IEnumerator Run();

    /// <summary>The warning's alpha rises over <paramref name="up"/> seconds and falls over <paramref name="down"/>.</summary>
    protected IEnumerator Warn(float up, float down)
    {
        if (meshRenderer?.SharedMaterial is { } m)
        {
            Tween.To(() => m.Color.A, a => m.Color = m.Color with { A = a }, 1f, up).SetTarget(m);
            yield return new WaitForSeconds(up);
            Tween.To(() => m.Color.A, a => m.Color = m.Color with { A = a }, 0f, down).SetTarget(m);
            yield return new WaitForSeconds(down);
        }
        else yield return new WaitForSeconds(up + down);
    }

    /// <summary>The plain course: the warning pulses, then the strike stands for <paramref name="strikeSeconds"/>.</summary>
    protected IEnumerator WarnThenStrike(float up, float down, float strikeSeconds)
    {
        yield return Warn(up, down);
        Strike();
        yield return new WaitForSeconds(strikeSeconds);
        Finish();
    }

    /// <summary>Warning gone, strike shown, trigger on.</summary>
    protected void Strike()
    {
        SkillArea?.SetActive(false);
        Skill?.SetActive(true);
        if (boxCollider is not null) boxCollider.Enabled = true;
    }

    protected void Finish()
    {
        if (boxCollider is not null) boxCollider.Enabled = false;
        GameObject.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (SceneSkillHit.IsVulnerablePlayer(other, out _)) SceneSkillHit.Hit(this, Attack, Element);
    }
}
