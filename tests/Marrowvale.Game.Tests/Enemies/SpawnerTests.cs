/*
 * Tests the areas that create creatures when the player walks into them. AreaObject builds the
 * trigger sphere, and MakeArea or the lord test adds the spawner and its roster. Enter and Leave
 * only move the player, so a frame must run before the area can react. The tests then read the
 * area's children, which are the creatures made, and the counts kept in the roster rows. The last
 * test checks the choice of random spawn points directly.
 */
namespace Marrowvale.Game.Tests.Enemies;

public class SpawnerTests() : CreatureWorld(Row(EnemyType.岩牛), Row(EnemyType.鸡, EnemyAtkType.PassiveAtk))
{
    private static readonly Vector3 AreaAt = new(-40, 0, -40);

    /// <summary>An area object at <see cref="AreaAt"/> with its trigger sphere.</summary>
    private static GameObject AreaObject(string name, float reach)
    {
        var go = new GameObject(name) { Layer = GameLayers.Trigger };
        go.Transform.Position = AreaAt;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        return go;
    }

    /// <summary>
    /// Builds an area with one roster row per pair. A kind may appear in several rows, each with
    /// its own count.
    /// </summary>
    private EnemyBorn MakeArea(params (EnemyType Kind, int Count)[] rows)
    {
        var born = AreaObject("EnemyBorn", 10f).AddComponent<EnemyBorn>();
        born.radius = 10f;
        born.enemyBorn = [.. rows.Select(r => new EnemyCount { enemyType = r.Kind, maxCount = r.Count })];
        return born;
    }

    /// <summary>
    /// Children are listed in the order they were added, so this also gives the order of creation.
    /// </summary>
    private List<EnemyType> Kinds(Component area) =>
        [.. area.Transform.Children.Select(c => c.GameObject.GetComponent<EnemyAi>()!.enemyType)];

    private void Enter() => PlaceAt(PlayerGo, AreaAt);

    /// <summary>
    /// About 170 units from the area's centre, well beyond its reach of 10.
    /// </summary>
    private void Leave() => PlaceAt(PlayerGo, new Vector3(80, 0, 80));

    [Fact]
    public void The_first_entry_fills_the_area_one_creature_per_tenth_of_a_second_in_roster_order()
    {
        var area = MakeArea((EnemyType.岩牛, 2), (EnemyType.鸡, 3), (EnemyType.岩牛, 1));
        Run(0.1f);
        Assert.Equal(0, area.Transform.ChildCount);
        Enter();
        // At 0.06 seconds the first tenth has not passed, so nothing exists yet. At 0.16 there is
        // one creature, and by 0.76 all six.
        Run(0.06f);
        Assert.Equal(0, area.Transform.ChildCount);
        Run(0.1f);
        Assert.Equal(1, area.Transform.ChildCount);
        Run(0.6f);
        // The two rows of the same kind are not merged: the last creature comes only after the
        // middle row is complete.
        Assert.Equal([EnemyType.岩牛, EnemyType.岩牛, EnemyType.鸡, EnemyType.鸡, EnemyType.鸡, EnemyType.岩牛], Kinds(area));
        Assert.All(area.enemyBorn, row => Assert.Equal(row.maxCount, row.count));
        // The radius is 10; the extra unit is tolerance.
        Assert.All(area.Transform.Children, c => Assert.True(Vector3.Distance(c.Position, AreaAt) <= 11f));
    }

    [Fact]
    public void Leaving_stops_the_fill_and_a_partly_filled_area_is_never_topped_up()
    {
        var area = MakeArea((EnemyType.岩牛, 6));
        Enter();
        // Long enough for some of the six but not all, so leaving interrupts a fill already under
        // way.
        Run(0.3f);
        Leave();
        Run(0.1f);
        int made = area.Transform.ChildCount;
        Assert.InRange(made, 1, 5);
        Run(1f);
        Assert.Equal(made, area.Transform.ChildCount);

        // A full second would be enough for the missing creatures, so an unchanged number shows
        // that re-entry does not resume the fill.
        Enter();
        Run(1f);
        Assert.Equal(made, area.Transform.ChildCount);
    }

    [Fact]
    public void A_creature_whose_fill_was_cut_short_before_it_was_made_comes_on_the_next_entry()
    {
        // A boss room's single boss: the player placed at the start and stepped off again within the tenth
        // of a second (a scene entry switches its mover off and on) must still meet it.
        var area = MakeArea((EnemyType.岩牛, 1));
        Enter();
        // Less than the first tenth of a second, so the fill ends before it has made anything.
        // Unlike a partly filled area, an empty one must start again on the next entry.
        Run(0.04f);
        Leave();
        Run(0.3f);
        Assert.Equal(0, area.Transform.ChildCount);
        Enter();
        Run(0.3f);
        Assert.Equal(1, area.Transform.ChildCount);
        Assert.Equal(1, area.enemyBorn[0].count);
    }

    [Fact]
    public void Two_player_colliders_entering_together_start_one_fill()
    {
        var area = MakeArea((EnemyType.岩牛, 3));
        // A second collider tagged as the player stands in the trigger on the same frame, as
        // happens with a player made of several parts.
        var second = new GameObject("PlayerPart") { Tag = "Player", Layer = GameLayers.Player };
        second.AddComponent<CharacterController>();
        PlaceAt(second, AreaAt);
        Enter();
        // Time enough for a second fill to show itself as creatures beyond the three.
        Run(1f);
        Assert.Equal(3, area.Transform.ChildCount);
    }

    [Fact]
    public void Re_entry_wakes_the_creatures_but_the_first_and_disabling_resets_the_area()
    {
        var area = MakeArea((EnemyType.岩牛, 3));
        Enter();
        Run(0.5f);
        // Leaves the first creature awake and puts the others to sleep; re-entry must then wake
        // them.
        area.RecycleOrSetFreeEnemy(false);
        Assert.True(area.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(area.Transform.GetChild(1).GameObject.ActiveSelf);
        Leave();
        Run(0.1f);
        Enter();
        Run(0.1f);
        Assert.All(area.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));

        // Disabling removes the creatures and sets the row counts back to zero, which is what lets
        // the area fill again.
        area.GameObject.SetActive(false);
        Run(0.1f);
        Assert.Equal(0, area.Transform.ChildCount);
        Assert.All(area.enemyBorn, row => Assert.Equal(0, row.count));
        // The player leaves before the area is enabled, so the following Enter is a real entry and
        // not a stay inside.
        Leave();
        Run(0.1f);
        area.GameObject.SetActive(true);
        Enter();
        Run(0.5f);
        Assert.Equal(3, area.Transform.ChildCount);
    }

    [Fact]
    public void A_lord_area_makes_exactly_one_lord_with_its_own_statistics()
    {
        var go = AreaObject("LordEnemyBorn", 8f);
        var born = go.AddComponent<LordEnemyBorn>();
        born.radius = 4f;
        born.EnemyPrefab = CreatureTemplates.NameOf(EnemyType.岩牛);
        // The maximum of five is deliberately above one: neither it nor a second entry may produce
        // another lord.
        born.enemyBorn = new LordEnemyInfo { maxCount = 5, lv = 12, hp = 2000, atk = 70, EggIndex = 1 };

        Enter();
        Run(0.5f);
        Leave();
        Run(0.1f);
        Enter();
        Run(0.5f);
        Assert.Equal(1, go.Transform.ChildCount);
        var lord = born.currentEnemyAi!;
        Assert.True(lord.isLord);
        // The lord carries the values of the area's row, with its maximum health taken from hp.
        Assert.Equal((12, 2000f, 70f, 1), (lord.currentEnemyInfo.lv, lord.currentEnemyInfo.maxHp, lord.currentEnemyInfo.atkValue, lord.eggIndex));
        Assert.Equal(1, born.enemyBorn.count);
    }

    [Fact]
    public void A_random_point_off_the_walkable_ground_falls_back_to_the_centre()
    {
        Assert.True(SpawnArea.RandomPoint(AreaAt, 10f, out var onGround));
        Assert.True(Vector3.Distance(onGround, AreaAt) <= 11f);

        // Far from walkable ground the search returns false and still sets the output to the
        // centre, so a caller always gets a usable value.
        var farAway = new Vector3(500, 0, 500);
        Assert.False(SpawnArea.RandomPoint(farAway, 10f, out var fallback));
        Assert.Equal(farAway, fallback);
    }
}
