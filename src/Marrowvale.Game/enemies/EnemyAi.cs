using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Game;

/// <summary>
/// A roaming creature: its life's statistics, the behaviour state machine (wander, notice, chase and
/// bite, or flee, give up, go home and regenerate), damage, death, the body left to be eaten, and the
/// respawn after <see cref="BaseAi.resetTime"/>.
/// </summary>
public class EnemyAi : BaseAi
{
    public GameObject? skillPre;
    public Vector3 point;
    public Vector3 startPoint;
    public bool isWalking;
    public bool isEscapeBack;
    public bool isCanTrun;
    public bool isChaseOver;
    public float scale = 1f;
    public MeshRenderer[] meshRenderers = [];
    public float[] scales = [1f, 1.1f, 1.2f];
    public float currentWSpeed;
    public float currentRSpeed;
    public float disDis = 40f;
    public float TotalTime;
    public GameObject? SkillGo;
    public GameObject? 闪电;
    public GameObject? 狐火;
    public GameObject? 地衍火;
    public bool inHurt;
    public int eggIndex;
    public bool isDes;

    /// <summary>Called once by the spawner after creating the creature; <paramref name="enemyInfo"/> is set for lords only.</summary>
    public void InitData(Vector3 pos, LordEnemyInfo? enemyInfo)
    {
        throw new NotImplementedException();
    }

    /// <summary>The only way to change state; runs the entry action of the new state.</summary>
    public void SetEnemyState(AIState state)
    {
        throw new NotImplementedException();
    }

    /// <summary>The per-frame action of the current state.</summary>
    public virtual void UpdateStateInfo()
    {
        throw new NotImplementedException();
    }

    public virtual void Die()
    {
        throw new NotImplementedException();
    }

    public override void UpdateEnemyHp(float damage)
    {
        throw new NotImplementedException();
    }

    /// <summary>Shows or hides the creature: renderers, health bar, animator and agent.</summary>
    public void ShowAi(bool isShow)
    {
        throw new NotImplementedException();
    }

    public void SetFreeSkill(int index)
    {
        throw new NotImplementedException();
    }

    public void SkillEvent(int index)
    {
        throw new NotImplementedException();
    }

    public void AttackEvent()
    {
        throw new NotImplementedException();
    }

    public void AttackOverEvent()
    {
        throw new NotImplementedException();
    }

    public void HurtAnimEvent() => inHurt = true;

    public void HurtAnimOverEvent()
    {
        throw new NotImplementedException();
    }
}
