/*
 * Holds the fixed size and speed table that CreatureTemplates reads through Of when it builds a
 * creature. Height and length shape the colliders, agent, shadow and fallback body, while the
 * speeds and the flying flag are copied to EnemyAi. The table is filled once and only read
 * afterwards.
 */
namespace Marrowvale.Game;

/// <summary>
/// Per-kind template data of the creatures: body size, whether it flies, and its speeds. Kinds not
/// listed take the defaults of a middling four-legged beast.
/// </summary>
public static class CreatureKinds
{
    /// <summary>
    /// The defaults here also serve listed kinds that leave a value out: 岩牛 gives only its size, so
    /// it walks at 3.5, runs at 7 and does not fly.
    /// </summary>
    public readonly record struct Kind(float Height, float Length, bool Flyer = false, float Walk = 3.5f, float Run = 7f);

    private static readonly Kind Default = new(1.1f, 1.4f);

    private static readonly Dictionary<EnemyType, Kind> Kinds = new()
    {
        [EnemyType.鸡] = new(0.6f, 0.6f, Walk: 2.5f, Run: 6f),
        [EnemyType.爪蛙] = new(0.6f, 0.8f, Walk: 2.5f, Run: 6f),
        [EnemyType.寄居蟹] = new(0.6f, 0.9f, Walk: 2f, Run: 5f),
        [EnemyType.花蟹] = new(0.6f, 0.9f, Walk: 2f, Run: 5f),
        [EnemyType.山蟹] = new(0.9f, 1.3f, Walk: 2f, Run: 5f),
        [EnemyType.颙蟹] = new(0.9f, 1.3f, Walk: 2f, Run: 5f),
        [EnemyType.渚象] = new(2.2f, 2.6f, Walk: 3f, Run: 6f),
        [EnemyType.猛犸] = new(2.6f, 3f, Walk: 3f, Run: 6f),
        [EnemyType.岩牛] = new(1.6f, 2.2f),
        [EnemyType.巨蝎] = new(1.6f, 3f),
        [EnemyType.血猿] = new(2.6f, 1.6f),
        [EnemyType.火龙] = new(2.4f, 4f),
        [EnemyType.巨鲲] = new(3f, 6f, Walk: 3f, Run: 6f),
        [EnemyType.九尾] = new(2.2f, 3f, Walk: 4f, Run: 9f),
        [EnemyType.刑天] = new(3.2f, 1.6f),
        [EnemyType.人参果树精] = new(4f, 3f, Walk: 1.5f, Run: 3f),
        [EnemyType.小树精] = new(1.2f, 0.9f, Walk: 2f, Run: 4f),
        [EnemyType.食人花] = new(1.6f, 1f, Walk: 1.5f, Run: 3f),
        [EnemyType.恐蚁] = new(0.9f, 1.6f, Walk: 4f, Run: 8f),
        [EnemyType.豪蚣] = new(0.7f, 2.4f, Walk: 4f, Run: 8f),
        [EnemyType.蛊雕] = new(1.2f, 1.6f, Flyer: true, Walk: 4f, Run: 9f),
        [EnemyType.金乌] = new(1f, 1.2f, Flyer: true, Walk: 4f, Run: 9f),
        [EnemyType.精卫] = new(0.8f, 1f, Flyer: true, Walk: 4f, Run: 9f),
        [EnemyType.白虎] = new(2f, 3f, Walk: 4f, Run: 9f),
        [EnemyType.玄武] = new(1.8f, 3f, Walk: 2f, Run: 4f),
        [EnemyType.朱雀] = new(2f, 2.4f, Walk: 4f, Run: 9f),
        [EnemyType.青龙] = new(2.2f, 4.5f, Walk: 4f, Run: 9f),
    };

    /// <summary>
    /// A kind missing from the table gets Default, 1.1 high and 1.4 long, instead of an exception,
    /// so a new EnemyType can be built before it has a row.
    /// </summary>
    public static Kind Of(EnemyType kind) => Kinds.GetValueOrDefault(kind, Default);
}
