/*
 * Checks the effects that an attack animation starts on the player's model, either through a real
 * attack or by calling InstantiateEffect with an index into the Effects list. Templates are
 * registered with the runtime in the constructor, because effects are looked up there by name.
 * Finished effects return to a pool rather than being destroyed, so the tests look at active state
 * and parent.
 */
using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

public class AnimationEventEffectsTests : PlayerWorld
{
    private AnimationEventEffects Effects => Player.PlayerModel!.GetComponent<AnimationEventEffects>()!;

    /// <summary>
    /// Finds free-standing claws only: pooled ones are inactive, and one riding with the model is
    /// not a root object.
    /// </summary>
    private GameObject[] Claws() => [.. Rt.Scenes.ActiveScene.RootObjects.ToArray().Where(o => !o.IsDestroyed && o.ActiveSelf && o.Name == ClawEffect.TemplateName)];

    public AnimationEventEffectsTests() => EffectTemplates.Register(Rt);

    [Fact]
    public void A_bite_leaves_claw_marks_at_the_bite_point_sized_to_the_beast_that_go_after_their_time()
    {
        Player.PlayerModel!.Transform.LocalScale = new Vector3(1.6f);
        Player.Attack();
        Run(0.4f); // past the strike's impact
        var claw = Assert.Single(Claws());
        var atkPos = Model.AtkPos!;
        Assert.True(Vector3.Distance(atkPos.Position, claw.Transform.Position) < 0.05f, $"at {claw.Transform.Position}, bite point {atkPos.Position}");
        Assert.Equal(new Vector3(1.6f * AnimationEventEffects.SizeFactor), claw.Transform.LocalScale);
        // The claw appeared before the 0.4 seconds were up, so one full lifetime from here is
        // enough to outlast it.
        Run(ClawEffect.Seconds);
        Assert.Empty(Claws());
    }

    [Fact]
    public void An_effect_that_rides_with_the_model_sits_at_its_origin()
    {
        // The bite point is given as the start position, yet an effect parented to the model
        // ignores it and sits at local zero.
        Effects.Effects = [new AnimationEventEffects.EffectInfo { Effect = ClawEffect.TemplateName, StartPositionRotation = Model.AtkPos, DestroyAfter = 1f }];
        Effects.InstantiateEffect(0);
        var claw = Player.PlayerModel!.Transform.Find(ClawEffect.TemplateName)!;
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (claw.LocalPosition, claw.LocalRotation));
        Assert.Equal(Player.PlayerModel.Transform.Position, claw.Position);
        Run(1.05f);
        // Back in the pool: off, and no longer riding with the model.
        Assert.False(claw.GameObject.ActiveSelf);
        Assert.Null(claw.Parent);
        Assert.Null(Player.PlayerModel.Transform.Find(ClawEffect.TemplateName));
    }

    [Theory]
    [InlineData(-1, ClawEffect.TemplateName)]
    [InlineData(1, ClawEffect.TemplateName)]
    [InlineData(0, "")]
    [InlineData(0, "Effect.NoSuchThing")]
    public void A_wrong_number_or_a_missing_effect_is_logged_and_starts_nothing(int number, string template)
    {
        // The list has one entry, so -1 and 1 miss it on either side; the other rows use the valid
        // index 0 with a template that cannot be found. The four cases share one log message.
        Effects.Effects = [new AnimationEventEffects.EffectInfo { Effect = template }];
        using var log = new LogCapture();
        Effects.InstantiateEffect(number);
        Assert.Contains("Incorrect effect number or effect is null", log.Lines);
        Assert.Empty(Claws());
    }
}
