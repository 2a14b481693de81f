/*
 * Drives TriggerPulse.Run with fixed steps of a private Runtime and checks that the phase flips
 * once per gap, with or without a collider to switch.
 */
namespace Marrowvale.Game.Tests.Combat;

public sealed class TriggerPulseTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };

    private sealed class Pulsing : Component
    {
        public bool phase;
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_trigger_starts_off_then_follows_the_phase_as_it_flips_every_gap()
    {
        var owner = new GameObject("swarm").AddComponent<Pulsing>();
        var trigger = owner.GameObject.AddComponent<SphereCollider>();
        trigger.Enabled = false;
        owner.StartRoutine(TriggerPulse.Run(3f, trigger, () => owner.phase = !owner.phase));
        // Sampling halfway between flips keeps a step of rounding at a flip from changing the
        // result.
        var seen = new List<(bool Phase, bool Trigger)>();
        for (int step = 1; step <= 11 / Dt; step++)
        {
            _rt.Step(Dt);
            // Sampled mid-phase, at 1.5 s, 4.5 s, 7.5 s and 10.5 s.
            if ((step * Dt - 1.5f) % 3f is > -Dt / 2 and < Dt / 2) seen.Add((owner.phase, trigger.Enabled));
        }
        // Flips at 3, 6 and 9 s give on, off, on at the later samples; at 1.5 s nothing has
        // flipped yet.
        Assert.Equal([(false, false), (true, true), (false, false), (true, true)], seen);
    }

    [Fact]
    public void A_missing_trigger_still_turns_the_phase()
    {
        var owner = new GameObject("storm").AddComponent<Pulsing>();
        owner.StartRoutine(TriggerPulse.Run(1f, null, () => owner.phase = !owner.phase));
        // Stops at 1.5 s, after the flip at 1 s but before the one at 2 s that would turn the
        // phase back.
        for (int step = 0; step < 1.5f / Dt; step++) _rt.Step(Dt);
        Assert.True(owner.phase);
    }
}
