using System.Collections;
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Animation;
using Marrowvale.Engine.Audio;
using Marrowvale.Engine.Navigation;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Game;

/// <summary>
/// What creatures and bosses share: their parts, the statistics of the current life, speeds, sounds,
/// the body collider and trigger pair, and the small operations for distance, facing, wandering points,
/// sounds and the bookkeeping of a death.
/// </summary>
public abstract class BaseAi : Component
{
    public GameObject? player;
    public AudioSource? audioSource;
    public NavMeshAgent? navMeshAgent;
    public Animator? anim;
    public HeadHPPanel? hpPanel;
    public EnemyInfo currentEnemyInfo;
    public AIState AIState = AIState.Idle;
    public EnemyAtkType TmpatkType;
    public bool isFocusPlayer;
    public bool isLord;
    public EnemyType enemyType;
    public float walkSpeed = 6f;
    public float runSpeed = 10f;
    public int resetTime = 60;
    public Transform? OutLineNode;
    public BoxCollider? AICollider;
    public BoxCollider? AITrigger;
    public float atkTime = 1f;
    public bool canFly;
    public bool isAttack;
    public bool isDying;
    public AudioClip? atk;
    public AudioClip? hurt;
    public AudioClip? die;
    public AudioClip? skill;
    public AudioClip? bellow;
    public GameObject? buffGo;
    public Transform? EffectPos;

    /// <summary>Damage (positive) or healing (negative) from bites, skills and buff ticks.</summary>
    public abstract void UpdateEnemyHp(float damage);

    /// <summary>True for 白虎, 玄武, 朱雀 and 青龙.</summary>
    public static bool IsFourBeast(EnemyType enemyType) => enemyType is >= EnemyType.白虎 and <= EnemyType.青龙;

    /// <summary>A point of the territory around the creature, dropped onto the terrain below it.</summary>
    public virtual Vector3 GetRandomPos(int range)
    {
        throw new NotImplementedException();
    }

    public bool CheckTargetIsForword(Vector3 target, bool isLookAt)
    {
        throw new NotImplementedException();
    }

    /// <summary>Metres or centimetres to the target; flyers measure on the ground plane.</summary>
    public float GetDistanceWithTarget(DisUnit disUnit, GameObject target, bool isFly)
    {
        throw new NotImplementedException();
    }

    public void FocusPlayer()
    {
        throw new NotImplementedException();
    }

    public void PlaySound(AudioClip? clip)
    {
        throw new NotImplementedException();
    }

    /// <summary>The bookkeeping of a death: target panel, re-challenge timer, lord kills and their tasks.</summary>
    public virtual void EnemyDieEvent()
    {
        throw new NotImplementedException();
    }

    /// <summary>An attack locks further attacks for twice <see cref="atkTime"/>.</summary>
    public IEnumerator AttackTime()
    {
        yield return new WaitForSeconds(atkTime * 2f);
        isAttack = false;
    }
}
