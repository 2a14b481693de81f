namespace Marrowvale.Game.World;

/// <summary>The crystal of a 红莲岩: it shatters when taken and stands whole again when the item has grown back.</summary>
public sealed class CryStal : Component
{
    public const float BreakSeconds = 3.5f;
    public const float WholeAgainSeconds = 56.5f;
    /// <summary>The animator flag that plays the break.</summary>
    public const string BreakingFlag = "isRecive";

    public Animator? animator;

    public override void Awake() => animator ??= GetComponentInChildren<Animator>(true);

    public void CryStalBreak()
    {
        animator?.SetBool(BreakingFlag, true);
        TimeManager.Instance?.DelayCallBack(BreakSeconds, () =>
        {
            if (IsDestroyed) return;
            if (GetComponentInParent<Item>() is { } item) item.TakeAway(hide: true);
            TimeManager.Instance?.DelayCallBack(WholeAgainSeconds, () =>
            {
                if (!IsDestroyed) animator?.SetBool(BreakingFlag, false);
            });
        });
    }
}
