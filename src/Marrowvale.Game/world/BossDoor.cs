namespace Marrowvale.Game.World;

/// <summary>
/// A door to another scene: standing in it keeps the player safe and asks whether to go through; on
/// yes the door lights up and 2 s later the scene it leads to is loaded.
/// </summary>
public sealed class BossDoor : Component
{
    public Animator? animator;
    public GameObject? Effect;
    public SceneId SceneId;

    public const int EnterSound = 15, OpenSound = 25, LeaveSound = 16;
    public const float OpenSeconds = 2f;

    /// <summary>Title and question of the door's popup, by the scene it leads to.</summary>
    public static (string Title, string Question)? PopupOf(SceneId scene) => scene switch
    {
        SceneId.黄金沙漠 => ("Boss挑战", "是否进入黄金沙漠,挑战魔鏖巨蝎?"),
        SceneId.旷野森林 => ("Boss挑战", "是否进入旷野森林,挑战齐天巨猿?"),
        SceneId.炎热地狱 => ("Boss挑战", "是否进入炎热地狱,挑战炼狱魔龙?"),
        SceneId.无尽大海 => ("Boss挑战", "是否进入无尽大海,挑战噬月巨鲲?"),
        SceneId.青丘之山 => ("Boss挑战", "是否进入青丘之山,挑战涂山九尾?"),
        SceneId.失落天宫 => ("Boss挑战", "是否进入失落天宫,挑战四方位神兽?"),
        SceneId.云顶天宫 => ("Boss挑战", "是否进入云顶天宫,挑战不死菩提树?"),
        SceneId.神魔战场 => ("Boss挑战", "是否进入神魔战场,挑战魔兵刑天?"),
        SceneId.始龙之地 or SceneId.九黎沼泽 or SceneId.大荒之地 or SceneId.劫烬火山 or SceneId.蓬莱仙岛 => ("解锁新的世界", "是否要进入新的岚汐大陆?"),
        _ => null,
    };

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { } player) return;
        player.God.Hold(this);
        MusicManager.Instance.PlaySound(EnterSound);
        if (PopupOf(SceneId) is not { } popup) return;
        TipManager.Instance?.ShowPopup(popup.Title, popup.Question, () => Open(player), false, true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && other.GetComponent<PlayerCtrl>() is { } player) player.God.Release(this);
    }

    private void Open(PlayerCtrl player)
    {
        if (IsDestroyed) return;
        animator?.Play("Chuansng");
        if (Effect is not null)
        {
            MyTools.SetActive(Effect, true);
            RunAfter(OpenSeconds, () => MyTools.SetActive(Effect, false));
        }
        MusicManager.Instance.PlaySound(OpenSound);
        if (!player.IsDestroyed) player.canMove = false;
        var target = SceneId;
        RunAfter(OpenSeconds, () =>
        {
            MusicManager.Instance.PlaySound(LeaveSound);
            LevelMgr.Existing?.LoadScene((int)target);
        });
    }
}
