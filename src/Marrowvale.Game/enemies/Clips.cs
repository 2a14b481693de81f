namespace Marrowvale.Game;

/// <summary>The animator state names every creature model provides (or lacks, and is checked for).</summary>
public static class Clips
{
    public const string Idle = "Idle_1";
    public const string Idle02 = "Idle_02";
    public const string Fly = "Fly_01";
    public const string Walk = "Walk_1";
    public const string Run = "Run_1";
    public const string Wake = "Wake";
    public const string Sleep = "Sleep";
    public const string Hurt = "Hurt";
    public const string Die = "Die";

    private static readonly string[] Attacks = ["Atk_1", "Atk_2", "Atk_3", "Atk_4", "Atk_5"];

    /// <summary>"Atk_1" to "Atk_5".</summary>
    public static string Attack(int number) => Attacks[Math.Clamp(number, 1, Attacks.Length) - 1];
}
