namespace Marrowvale.Game.Enemies;

/// <summary>
/// A small tree creature summoned by the tree lord, in one of its skins. The live ones are counted here:
/// each leaves the count once, when it starts to fade at its death or when it is destroyed with its
/// scene, so trees that vanish with a scene change never block summoning.
/// </summary>
public sealed class TreeBaby : Component
{
    [ThreadStatic] private static HashSet<TreeBaby>? _alive;

    private static HashSet<TreeBaby> Alive => _alive ??= [];

    /// <summary>The titles over its head, by skin.</summary>
    public static readonly string[] Titles = ["人参果·鲁莽", "人参果·勇敢", "人参果·胆小"];

    public GameObject?[] skins = [];

    /// <summary>Small tree creatures alive.</summary>
    public static int Count => Alive.Count;

    /// <summary>Forgets every tree of a world that is gone.</summary>
    internal static void ForgetAll() => Alive.Clear();

    public override void Awake() => Alive.Add(this);

    public override void OnDestroy() => Leave();

    /// <summary>It no longer counts as alive; a second call changes nothing.</summary>
    public void Leave() => Alive.Remove(this);

    /// <summary>Shows one skin at random and hides the others; returns its index.</summary>
    public int ChangeSkin()
    {
        int count = Math.Max(1, skins.Length);
        int chosen = Rng.Range(0, count);
        for (int i = 0; i < skins.Length; i++) MyTools.SetActive(skins[i], i == chosen);
        return chosen;
    }
}
