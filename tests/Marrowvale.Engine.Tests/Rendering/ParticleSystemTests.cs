/*
 * Runs particle emitters in a seeded runtime with fixed steps and checks counts, motion and looks
 * against values worked out from the settings. Make creates an emitter, gives it its settings and
 * starts it; Run then advances the runtime by whole steps. Tests usually switch off whatever they
 * do not measure, for example with a rate of 0 or a very long lifetime. The seed test builds
 * runtimes of its own and has to hand the current one back afterwards.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _runtime = new(3) { RethrowErrors = true };

    public void Dispose() => _runtime.Dispose();

    private ParticleSystem Make(ParticleEmitterSettings settings)
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.Settings = settings;
        ps.Play();
        return ps;
    }

    private void Run(float seconds)
    {
        // Rounding matters because a float division can land just under a whole number, and a
        // plain cast would then lose a step. Half a second is 25 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _runtime.Step(Dt);
    }

    [Theory]
    [InlineData(10f, 0.5f, 5)]
    [InlineData(50f, 1f, 50)]
    [InlineData(25f, 2.6f, 65)] // looping keeps the rate across cycles
    public void Rate_emits_per_second(float rate, float seconds, int expected)
    {
        // The long lifetime and the high cap keep expiry and the limit out of the count, leaving
        // rate times seconds: 25 * 2.6 = 65. One particle either way is allowed for where the last
        // step falls.
        var ps = Make(new ParticleEmitterSettings { RateOverTime = rate, StartLifetime = 100f, MaxParticles = 1000 });
        Run(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_at_their_time_each_cycle_with_repeats()
    {
        var ps = Make(new ParticleEmitterSettings
        {
            RateOverTime = 0f, Duration = 1f, StartLifetime = 100f, MaxParticles = 1000,
            Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.2f)],
        });
        // The clock reads 0.02, 0.46, 0.56, 0.76 and 1.06 at the five checks. The second burst is
        // due at 0.5 and 0.7, adding 3 each time, and the new cycle at 1.0 adds 10 more, giving
        // 10, 10, 13, 16 and 26.
        _runtime.Step(Dt);
        Assert.Equal(10, ps.ParticleCount);
        Run(0.44f);
        Assert.Equal(10, ps.ParticleCount); // 0.5 s not reached yet
        Run(0.1f);
        Assert.Equal(13, ps.ParticleCount);
        Run(0.2f);
        Assert.Equal(16, ps.ParticleCount);
        Run(0.3f); // into the second cycle: the burst at 0 fires again
        Assert.Equal(26, ps.ParticleCount);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_a_finished_emitter_is_done()
    {
        var ps = Make(new ParticleEmitterSettings { Looping = false, Duration = 0.2f, RateOverTime = 100f, StartLifetime = 0.5f });
        Run(0.24f);
        // 100 per second for 0.2 s makes about 20. At 0.24 s emission is over but the particles
        // live 0.5 s, so the emitter still counts as running. The last of them is gone by about
        // 0.7 s, before the check at 0.74.
        Assert.InRange(ps.ParticleCount, 19, 21); // nothing after the duration
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsRunning);
        Run(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void Max_particles_caps_the_count_and_stop_lets_the_living_finish()
    {
        var ps = Make(new ParticleEmitterSettings { RateOverTime = 1000f, StartLifetime = 0.3f, MaxParticles = 25 });
        Run(0.1f);
        // A tenth of a second asks for 100 particles, four times the cap.
        Assert.Equal(25, ps.ParticleCount);
        ps.Stop();
        Run(0.2f);
        // Only 0.3 s have passed since the start, so the later of the 25 are still within their
        // lifetime. A plain Stop must leave them be; with clear they go at once, without another
        // step.
        Assert.True(ps.ParticleCount > 0);
        Run(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Run(0.1f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_down_and_the_cone_points_up()
    {
        // Zero angle and zero radius remove the spread, so the particle starts exactly at the
        // emitter and flies straight up at 5. After 0.5 s of gravity its speed is 5 - 9.81 * 0.5 =
        // 0.095.
        var ps = Make(new ParticleEmitterSettings { RateOverTime = 0f, StartSpeed = 5f, ShapeAngle = 0f, ShapeRadius = 0f, GravityModifier = 1f, StartLifetime = 10f });
        ps.Transform.Position = new Vector3(2, 1, 3);
        // The emitter was moved after Play, so the particle's start shows that Emit uses the
        // present position.
        ps.Emit(1);
        Assert.Equal(new Vector3(2, 1, 3), ps.Particles[0].Position);
        Run(0.5f);
        var p = ps.Particles[0];
        Assert.Equal(2f, p.Position.X, 3);
        Assert.Equal(3f, p.Position.Z, 3);
        Assert.InRange(p.Velocity.Y, 5f - 9.81f * 0.5f - 0.01f, 5f - 9.81f * 0.5f + 0.01f);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var ps = Make(new ParticleEmitterSettings
        {
            RateOverTime = 0f, StartLifetime = 1f, StartSize = 2f, StartColor = new Color(1, 0.5f, 0),
            SizeOverLifetime = Curve.Linear(1f, 0f), ColorOverLifetime = Gradient.FadeOut(Color.White),
        });
        ps.Emit(1);
        Run(0.5f);
        var p = ps.Particles[0];
        // Halfway through life the size is 2 * 0.5 = 1 and alpha has dropped to 0.5. Green stays
        // at 0.5 because the white gradient multiplies the start colour and fades only alpha.
        Assert.Equal(1f, ps.SizeOf(p), 2);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 2);
        Assert.Equal(0.5f, ps.ColorOf(p).G, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call gets a fresh runtime, so the seed is the one thing that differs. The positions
        // are copied out before that runtime is disposed.
        Vector3[] Positions(int seed)
        {
            using var rt = new Runtime(seed);
            var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
            ps.Settings = new ParticleEmitterSettings
            {
                Looping = false,
                RateOverTime = 0f,
                Bursts = [new ParticleBurst(0f, 24)],
                StartSpeed = new FloatRange(4f, 9f),
                Shape = ParticleShape.Sphere,
            };
            ps.Play();
            for (int i = 0; i < 5; i++) rt.Step(Dt);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Positions(11), Positions(11));
        Assert.NotEqual(Positions(11), Positions(12));
        // Positions put other runtimes in place, so the fixture's own is made current again before
        // Dispose.
        _runtime.MakeCurrent();
    }
}
