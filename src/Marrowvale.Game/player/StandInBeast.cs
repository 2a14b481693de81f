namespace Marrowvale.Game.Player;

/// <summary>
/// A plain capsule body with the beast animator vocabulary (idle, walk and run blend, three strikes, hurt,
/// death, skill) and its strike events, used when a beast has no model template.
/// </summary>
public static class StandInBeast
{
    public static GameObject Build(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.AddComponent<MeshRenderer>().Mesh = MeshFactory.Capsule(0.5f, 2f, color: new Color(0.85f, 0.62f, 0.32f));
        go.AddComponent<Animator>().Controller = Controller();
        return go;
    }

    /// <summary>The beast vocabulary: every strike fires AttackEvent at its impact and AttackOverEvent at its end.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("StandInBeast") { DefaultState = "Blend Tree" };
        c.AddFloat("Speed").AddFloat("MotionSpeed", 1f);
        var idle = new AnimationClip("Idle_1", 2f, loop: true);
        var walk = new AnimationClip("Walk_1", 1f, loop: true);
        var run = new AnimationClip("Run_1", 0.6f, loop: true).AddEvent(new AnimationEvent(0.3f, "PlayRunSound"));
        c.AddBlendState("Blend Tree", "Speed", (0f, idle), (3f, walk), (6f, run));
        c.AddState("Idle_1", idle);
        c.AddState("Walk_1", walk);
        c.AddState("Run_1", run);
        for (int i = 1; i <= 3; i++) c.AddState("Atk_" + i, Strike("Atk_" + i, 0.7f, 0.35f, i).AddEvent(new AnimationEvent(0.35f, BeastClips.StrikeEffectEvent, 0)));
        c.AddState("Skill_1", Strike("Skill_1", 1.2f, 0.6f, 1));
        c.AddState("Hurt", new AnimationClip("Hurt", 0.4f)
            .AddEvent(new AnimationEvent(0f, "HurtAnimEvent"))
            .AddEvent(new AnimationEvent(0.4f, "HurtAnimOverEvent")));
        c.AddState("Die", new AnimationClip("Die", 1.2f));
        foreach (var back in new[] { "Atk_1", "Atk_2", "Atk_3", "Skill_1", "Hurt" })
            c.AddTransition(back, "Blend Tree", 0.15f, exitTime: 1f);
        return c;
    }

    private static AnimationClip Strike(string name, float length, float impact, int index) =>
        new AnimationClip(name, length)
            .AddEvent(new AnimationEvent(impact, "AttackEvent", index))
            .AddEvent(new AnimationEvent(length, "AttackOverEvent"));
}
