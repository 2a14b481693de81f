/*
 * Runs RecordRepair.Run over stored preference values and checks what is left in the store. Store
 * writes a compact text such as "lv=0;hp=300" into Prefs, the repair runs against the fixture's
 * small table, and Read fetches the stored text to compare. Impossible values must be replaced and
 * logged; a sound record must produce no messages and stay unchanged.
 */
namespace Marrowvale.Game.Tests.Data;

public sealed class RecordRepairTests : DataFixture
{
    // Stored values as "key=value" pairs; a value with a dot or an exponent is a float.
    private static void Store(string pairs)
    {
        foreach (var pair in pairs.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, text) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // The spelling picks the stored type, so a float such as runSpeed=6.0 has to keep its
            // dot. The invariant culture reads that dot as a decimal point on any machine.
            if (text.Contains('.') || text.Contains('e')) Prefs.SetFloat(key, float.Parse(text, CultureInfo.InvariantCulture));
            else Prefs.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Single also fails the test if the key is absent or listed twice.
    /// </summary>
    private static string Read(string key) => Prefs.Store.Entries().Single(e => e.Key == key).Value;

    /// <summary>
    /// Replacements for health and experience come from the level: level 3 gives a maximum of 30,
    /// to which health 437 is cut, and level 4 gives maxExp 400. A maximum above the level's own
    /// value, such as 314 at level 1, is kept.
    /// </summary>
    [Theory]
    [InlineData("level 0", "lv=0;maxHp=314;hp=300", "lv=1;maxHp=314;hp=300")]
    [InlineData("level -1 with health above its maximum", "lv=-1;maxHp=314;hp=437", "lv=1;maxHp=314;hp=314")]
    [InlineData("maximum health 0 while alive", "lv=3;maxHp=0;hp=437", "maxHp=30;hp=30")]
    [InlineData("health and maximum -10", "lv=2;maxHp=-10;hp=-10", "maxHp=20;hp=0")]
    [InlineData("negative health", "maxHp=100;hp=-5", "hp=0")]
    [InlineData("coins -100 and experience -50", "coin=-100;exp=-50", "coin=0;exp=0")]
    [InlineData("experience to the next level 0", "lv=4;maxExp=0", "maxExp=400")]
    [InlineData("negative egg and fragment counts", "熔岩蛋=-3;耆鹿=-1;deadCount=-2", "熔岩蛋=0;耆鹿=0;deadCount=0")]
    [InlineData("a class beyond 真灵", "stateType=9", "stateType=0")]
    [InlineData("an unknown beast", "stateType=1;monsterId=999", "monsterId=5")]
    [InlineData("a run speed of 1e12", "stateType=2;runSpeed=1e12", "runSpeed=7")]
    [InlineData("a negative run speed", "runSpeed=-6.0", "runSpeed=6")]
    [InlineData("camera distance 0", "cameraDis=0.0", "cameraDis=6")]
    public void A_value_no_play_can_produce_is_repaired_logged_and_stored(string feeds, string stored, string repaired)
    {
        Store(stored);
        using (var log = new LogCapture())
        {
            RecordRepair.Run(SmallPlayerTable());
            Assert.NotEmpty(log.Lines);
            Assert.All(log.Lines, l => Assert.StartsWith("存档修复: ", l));
        }
        foreach (var pair in repaired.Split(';'))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.Equal((feeds, key, value), (feeds, key, Read(key)));
        }
    }

    [Theory]
    [InlineData("a fresh record", "")]
    [InlineData("a played record", "lv=12;exp=30;maxExp=1200;maxHp=240;hp=0;coin=115;stateType=1;monsterId=7;runSpeed=6.0;熔岩蛋=2")]
    public void A_sound_record_is_left_as_it_is(string feeds, string stored)
    {
        Store(stored);
        var before = Prefs.Store.Entries();
        Assert.Equal((feeds, ""), (feeds, string.Join("; ", RecordRepair.Run(SmallPlayerTable()))));
        Assert.Equal(before, Prefs.Store.Entries());
    }
}
