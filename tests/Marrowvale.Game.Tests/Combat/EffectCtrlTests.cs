/*
 * Checks how long effects live and what size they start at. EffectCtrl begins a new life each time
 * its object is switched on, so the tests toggle objects in mid-life and then look just before and
 * just after the new end.
 */
namespace Marrowvale.Game.Tests.Combat;

public sealed class EffectCtrlTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _rt = new(seed: 3) { RethrowErrors = true };

    public void Dispose() => _rt.Dispose();

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Dt) _rt.Step(Dt);
    }

    [Fact]
    public void A_ground_fire_switched_on_again_starts_at_its_recorded_size_and_lives_its_life_and_two_seconds_more()
    {
        var fire = EffectTemplates.Build(EffectTemplates.All.Single(r => r.Name == "Effect.GroundFire"));
        var recorded = fire.Transform.LocalScale;
        // Six seconds is past the five-second life but within the two extra seconds, so the fire
        // is shrinking yet still alive.
        Run(6f); // burning out: shrinking
        Assert.True(fire.Transform.LocalScale.X < recorded.X);
        fire.SetActive(false);
        fire.SetActive(true);
        Assert.Equal(recorded, fire.Transform.LocalScale);
        Run(5f + 2f - 0.1f);
        Assert.True(EngineObject.IsAlive(fire));
        Run(0.2f);
        Assert.False(EngineObject.IsAlive(fire));
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 1f)]
    public void An_effect_lives_its_life_from_each_switch_on_and_a_stun_effect_starts_at_plain_size(bool dizzy, float startScale)
    {
        var go = new GameObject("Effect");
        // Life and stun flag are set while the object is off, because they are read at switch-on.
        go.SetActive(false);
        var ctrl = go.AddComponent<EffectCtrl>();
        ctrl.lifeTime = 1f;
        ctrl.isDizzy = dizzy;
        go.Transform.LocalScale = new Vector3(3f);
        go.SetActive(true);
        Assert.Equal(startScale, go.Transform.LocalScale.X);
        Run(0.9f);
        go.SetActive(false);
        go.SetActive(true); // a new life: the first one's end no longer counts
        // This is 1.4 seconds after the first switch-on: a leftover timer from the first life
        // would have removed the object by now.
        Run(0.5f);
        Assert.True(EngineObject.IsAlive(go));
        Run(0.6f);
        Assert.False(EngineObject.IsAlive(go));
    }
}
