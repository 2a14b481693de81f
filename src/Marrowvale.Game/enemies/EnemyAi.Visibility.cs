namespace Marrowvale.Game.Enemies;

// Far from the player a creature is hidden: no drawing, no bar, no animation and no walking.
public partial class EnemyAi
{
    private const int VisibilityInterval = 20;
    private const float VisibleDistance = 50f;

    private bool _shown = true;
    private bool _barWasUp;

    /// <summary>Every twentieth frame: shown within <see cref="VisibleDistance"/> of the player, hidden beyond (large kinds always show).</summary>
    private void HideByDistance()
    {
        if (isDying || Time.FrameCount % VisibilityInterval != 0 || Kind.Large || Player is not { } target) return;
        disDis = VisibleDistance;
        ShowAi(Vector3.Distance(target.Transform.Position, Transform.Position) < disDis);
    }

    /// <summary>Shows or hides the creature: renderers, health bar, animator and agent.</summary>
    public void ShowAi(bool isShow)
    {
        if (isShow == _shown) return;
        _shown = isShow;
        foreach (var r in meshRenderers) r.Enabled = isShow;
        if (hpPanel is not null)
        {
            // Shown again only if it was up: an unhurt creature's bar stays hidden.
            if (!isShow) _barWasUp = hpPanel.GameObject.ActiveSelf;
            hpPanel.GameObject.SetActive(isShow && _barWasUp);
        }
        if (anim is not null) anim.Enabled = isShow;
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.IsStopped = !isShow;
    }
}
