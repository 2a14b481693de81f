namespace Marrowvale.Game.Player;

/// <summary>
/// Gives a freshly made beast model what the player needs of it: the combat component, the bite
/// point in front of the head, and the trigger through which it touches bodies and pickups.
/// </summary>
public static class PlayerModelParts
{
    public const string AtkPosName = "AtkPos";

    public static PlayerModelCtrl Ensure(GameObject model)
    {
        model.Layer = GameLayers.Player;
        var ctrl = model.GetComponent<PlayerModelCtrl>() ?? model.AddComponent<PlayerModelCtrl>();
        if (ctrl.AtkPos is null)
        {
            var atk = model.Transform.Find(AtkPosName) ?? new GameObject(AtkPosName).Transform;
            atk.SetParent(model.Transform, worldPositionStays: false);
            atk.LocalPosition = new Vector3(0f, 1f, 1.5f);
            ctrl.AtkPos = atk;
        }
        ctrl.EffectPos ??= model.Transform;
        // The strike clips start effect 0 at their impact: claw marks across the bite point.
        if (model.GetComponent<AnimationEventEffects>() is null)
            model.AddComponent<AnimationEventEffects>().Effects = [new AnimationEventEffects.EffectInfo { Effect = ClawEffect.TemplateName, StartPositionRotation = ctrl.AtkPos, DestroyAfter = ClawEffect.Seconds, UseLocalPosition = false }];
        if (model.GetComponent<SphereCollider>() is null)
        {
            model.AddSphereTrigger(2f, new Vector3(0f, 1f, 0.8f));
        }
        return ctrl;
    }
}
