using System.Numerics;
using Marrowvale.Engine;

namespace Marrowvale.Game.Enemies;

/// <summary>The whale's wave, brought down where the player stood.</summary>
public sealed class BigWaterImpact : Component
{
    public WaterImpact? waterImpact;

    private Callback<Vector3>? _onSkill;

    public override void Start()
    {
        _onSkill = Call;
        Messenger.AddListener(GameEvents.Skill2, _onSkill);
    }

    public override void OnDestroy()
    {
        if (_onSkill is not null) Messenger.RemoveListener(GameEvents.Skill2, _onSkill);
    }

    private void Call(Vector3 at)
    {
        SetFree(true);
        Transform.Position = at;
    }

    public void SetFree(bool isFree)
    {
        if (waterImpact is null) return;
        if (isFree && waterImpact.GameObject.ActiveSelf) waterImpact.GameObject.SetActive(false);
        waterImpact.GameObject.SetActive(isFree);
    }
}
