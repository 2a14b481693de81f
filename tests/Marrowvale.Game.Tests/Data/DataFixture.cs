
namespace Marrowvale.Game.Tests.Data;

/// <summary>
/// A fresh in-memory preference store and event bus per test, and a small player table whose numbers
/// are easy to follow: level n needs 100·n experience and gives hp 10·n, atk n, def n/2 (beast 爪蛙)
/// or twice that (beast 耆鹿).
/// </summary>
public abstract class DataFixture : IDisposable
{
    protected DataFixture()
    {
        GameStatics.Reset();
    }

    public void Dispose() => GameStatics.Reset();

    protected static PlayerTable SmallPlayerTable() => new()
    {
        Y_Pool = Pool(StateType.幼兽, 6f, MonsterId.爪蛙, MonsterId.耆鹿),
        M_Pool = Pool(StateType.猛兽, 6f, MonsterId.鸡蛇兽, MonsterId.巨蝎),
        H_Pool = Pool(StateType.荒兽, 7f, MonsterId.翼虎),
        A_Pool = Pool(StateType.幻兽, 8f, MonsterId.山蟹),
        S_Pool = Pool(StateType.神兽, 9f, MonsterId.鳍牛),
        Z_Pool = Pool(StateType.真灵, 10f, MonsterId.鼉神),
        lvUpDataTable = new LvUpDataTable
        {
            ExpTable = Lines(n => (100 * n).ToString()),
            lvDatas =
            [
                new LvData { monsterId = MonsterId.爪蛙, Lvdata = Lines(n => $"{10 * n},{n},{n / 2}") },
                new LvData { monsterId = MonsterId.耆鹿, Lvdata = Lines(n => $"{20 * n},{2 * n},{n}") },
            ],
        },
    };

    /// <summary>Beast entries carry their id number in the camera distance, so a test can tell them apart.</summary>
    private static MonsterPool Pool(StateType stateType, float runSpeed, params MonsterId[] beasts) => new()
    {
        stateType = stateType,
        runSpeed = runSpeed,
        Monsters = beasts.Select(b => new MonsterData
        {
            monsterId = b,
            originalScale = 0.5f + (int)b,
            cameraHight = 3f,
            cameraDis = 100 + (int)b,
            cameraOffset = 1f,
            skillType = SkillType.震地,
            describe = b + " 的描述",
        }).ToArray(),
    };

    private static string Lines(Func<int, string> line) =>
        string.Join("\n", Enumerable.Range(1, PlayerTable.LastTableLevel).Select(line)) + "\n";

    /// <summary>Records every broadcast of the named events, in order, as "name" or "name:arg".</summary>
    protected static List<string> RecordEvents()
    {
        var events = new List<string>();
        Messenger.AddListener(GameEvents.LvEvent, lv => events.Add("LvEvent:" + lv));
        Messenger.AddListener(GameEvents.UpDatePlayerInfo, () => events.Add("UpDatePlayerInfo"));
        Messenger.AddListener(GameEvents.CanBigUp, () => events.Add("CanBigUp"));
        return events;
    }
}
