namespace Marrowvale.Game.Combat;

/// <summary>
/// A skill object: a hidden effect object with damage areas under it. Casting shows the effect for
/// <see cref="SkillCD"/> seconds, placed in front of the caster or kept with it, and hides it again;
/// every damage area hits once each time the effect is shown.
/// </summary>
public sealed class Skill : Component
{
    public GameObject? SkillInstance;
    public SkillType skillType = SkillType.None;
    public ArmorType armorType = ArmorType.普攻;
    public BuffType buffType = BuffType.None;
    public float SkillCD = 2f;
    public bool isFollow;
    public SkillDamage[] skillDamages = [];
    public bool isDes;

    public override void Start()
    {
        MyTools.SetActive(SkillInstance, false);
        foreach (var area in skillDamages)
        {
            area.armorType = armorType;
            area.buffType = buffType;
        }
    }

    public override void OnDestroy()
    {
        isDes = true;
        if (IsAlive(SkillInstance)) Destroy(SkillInstance);
    }

    /// <summary>Distance ahead and height of a dropped effect, by skill.</summary>
    public static (float Distance, float Height) Placement(SkillType type) => type switch
    {
        SkillType.霜落 or SkillType.龙息 => (6f, 0.5f),
        SkillType.龙啸破 => (4f, 4f),
        SkillType.冰霜刺击 => (1f, 0.5f),
        _ => (2f, 0.5f),
    };

    /// <summary>
    /// Casts: shows the effect for <see cref="SkillCD"/> seconds, kept with its owner or left in the world
    /// ahead of it. The owner is the player when the skill hangs under the player, else the creature
    /// carrying it; only the player's own cast lets go of the player's skill invulnerability.
    /// </summary>
    public void SetFree()
    {
        if (SkillInstance is null) return;
        var ownPlayer = GetComponentInParent<PlayerCtrl>();
        var caster = ownPlayer?.Transform ?? GetComponentInParent<BaseAi>()?.Transform ?? PlayerCtrl.Instance?.Transform;
        if (caster is null) return;
        var effect = SkillInstance;
        if (isFollow)
        {
            if (skillType == SkillType.熔岩吐息 && ownPlayer?.PlayerModel?.GetComponent<PlayerModelCtrl>()?.AtkPos is { } atkPos)
            {
                effect.Transform.SetParent(atkPos, worldPositionStays: false);
                effect.Transform.LocalPosition = Vector3.Zero;
                // The last cast left it turned to the skill's frame; the breath always blows where the head points.
                effect.Transform.LocalRotation = Quaternion.Identity;
            }
            if (ownPlayer is not null) TimeManager.Instance?.DelayCallBack(SkillCD, () => ownPlayer.SkillComplete = true);
        }
        else
        {
            DropInFrontOf(caster, effect.Transform);
        }
        effect.SetActive(false);
        effect.SetActive(true);
        TimeManager.Instance?.DelayCallBack(SkillCD, () =>
        {
            if (isDes) return;
            ownPlayer?.God.Release(GodHolder.Skill);
            effect.SetActive(false);
            effect.Transform.SetParent(Transform, worldPositionStays: true);
        });
    }

    /// <summary>Leaves the effect in the world ahead of the caster, facing its way (the ground blasts keep their own turn).</summary>
    private void DropInFrontOf(Transform caster, Transform effect)
    {
        var (distance, height) = Placement(skillType);
        effect.SetParent(caster.Parent?.Parent, worldPositionStays: true);
        effect.Position = caster.Position + caster.Forward * distance + new Vector3(0f, height, 0f);
        if (skillType is not (SkillType.爆裂溅 or SkillType.震地)) effect.Rotation = caster.Rotation;
        // Out in the world the effect has its own size, not that of the beast it hung under.
        effect.LocalScale = new Vector3(skillType == SkillType.火凤燎原 ? 0.5f : 1f);
    }
}
