namespace Marrowvale.Desktop.Demo;

/// <summary>The renderer's stress scene: 200 walking beasts on the demo meadow with ten particle effects.</summary>
public static class StressScene
{
    public const int BeastCount = 200;

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        var terrain = DemoTerrain.Build();
        SceneLighting.Atmosphere(fog: new Color(0.88f, 0.87f, 0.8f), fogDensity: 0.008f);
        // Every window pixel, as the bare loop it is timed against draws.
        var quality = runtime.GetSystem<QualitySettings>();
        quality.Level = 1;
        quality.ClearResolution();
        SceneLighting.Sun(50f, 30f);

        OrbitCamera.Circling(55f, new Vector3(0, 0, 4), radius: 34f, height: 20f, speed: 6f);

        var rng = runtime.Random;
        var kinds = DemoBeasts.ByElement;
        for (int i = 0; i < BeastCount; i++)
        {
            // A sunflower spiral fills the meadow evenly without overlaps.
            float r = 3f + 1.9f * MathF.Sqrt(i), a = i * 2.39996f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            p.Y = terrain.Sample(p) ?? 0f;
            DemoBeasts.Build(kinds[i % kinds.Length], p, rng.Range(0f, 360f), rng.Range(0.8f, 1.2f));
        }
        var presets = new Func<Color, ParticleEmitterSettings>[] { ParticlePresets.Column, ParticlePresets.Embers, ParticlePresets.Motes };
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.Tau;
            var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
            var p = new Vector3(MathF.Cos(a) * 14f, 0, MathF.Sin(a) * 14f);
            ps.Transform.Position = p with { Y = (terrain.Sample(p) ?? 0f) + 1f };
            ps.Settings = presets[i % presets.Length](DemoBeasts.GlowOf(kinds[i % kinds.Length]));
        }
    }
}
