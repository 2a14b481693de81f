namespace Marrowvale.Game.Builders;

/// <summary>
/// Per-kind template data of the creatures: whether it flies, its speeds, and the size of the plain
/// body used when its model is missing. Kinds not listed take the defaults of a middling beast.
/// </summary>
public static class CreatureKinds
{
    public readonly record struct Kind(float Height = 1.1f, float Length = 1.4f, bool Flyer = false, float Walk = 3.5f, float Run = 7f);

    private static readonly Kind Default = new(1.1f, 1.4f);
    private static readonly Kind Small = new(0.6f, 0.7f, Walk: 2.5f, Run: 6f);
    private static readonly Kind Crab = new(0.7f, 1f, Walk: 2f, Run: 5f);
    private static readonly Kind Heavy = new(2.4f, 2.8f, Walk: 3f, Run: 6f);
    private static readonly Kind Swift = new(1.4f, 2f, Walk: 4f, Run: 9f);
    private static readonly Kind Flyer = new(1f, 1.4f, Flyer: true, Walk: 4f, Run: 9f);
    private static readonly Kind Rooted = new(1.6f, 1f, Walk: 1.5f, Run: 3f);

    private static readonly Dictionary<EnemyType, Kind> Kinds = new()
    {
        [EnemyType.鸡] = Small, [EnemyType.爪蛙] = Small,
        [EnemyType.寄居蟹] = Crab, [EnemyType.花蟹] = Crab, [EnemyType.山蟹] = Crab, [EnemyType.颙蟹] = Crab,
        [EnemyType.渚象] = Heavy, [EnemyType.猛犸] = Heavy, [EnemyType.巨鲲] = Heavy, [EnemyType.玄武] = Heavy,
        [EnemyType.九尾] = Swift, [EnemyType.白虎] = Swift, [EnemyType.朱雀] = Swift, [EnemyType.青龙] = Swift,
        [EnemyType.恐蚁] = Swift, [EnemyType.豪蚣] = Swift,
        [EnemyType.蛊雕] = Flyer, [EnemyType.金乌] = Flyer, [EnemyType.精卫] = Flyer,
        [EnemyType.人参果树精] = Rooted, [EnemyType.小树精] = Rooted, [EnemyType.食人花] = Rooted,
    };

    public static Kind Of(EnemyType kind) => Kinds.GetValueOrDefault(kind, Default);
}
