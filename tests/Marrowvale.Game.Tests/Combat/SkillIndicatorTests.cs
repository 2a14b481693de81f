/*
 * Checks the marker a lord lays on the ground before a strike: where it is aimed, how far it
 * reaches, and what the strike does to the player and to the lord's state. Lord sets up the buff
 * table, a boss and a marker at the player's position; each test then moves the player if needed
 * and calls CheckDamage to land the strike by hand.
 */
using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

public class SkillIndicatorTests : PlayerWorld
{
    /// <summary>
    /// One row for each buff type but None, with the type in the prefab name, so a test can tell
    /// from the name which buff was put on.
    /// </summary>
    private static BuffTable Buffs() => new()
    {
        buffInfos = Enum.GetValues<BuffType>().Where(t => t != BuffType.None)
            .Select(t => new BuffInfo { buffType = t, buffPrefab = "Effect.Buff." + t, gapTime = 1f, lastTime = 5f, damageOrOtherEffects = [1f, 1f, 1f, 1f, 1f] }).ToArray(),
    };

    private (SkillIndicator Marker, Dummy Boss) Lord(EnemyType kind, float size = 10f)
    {
        // The table goes into the shared DataManager before the marker is built, so that a strike
        // can find its buff there.
        DataManager.Instance.buffTable = Buffs();
        var boss = Creature(new Vector3(30f, 0f, 30f), tag: "Boss");
        boss.enemyType = kind;
        boss.currentEnemyInfo.atkValue = 40f;
        var marker = SkillTemplates.BuildIndicator().GetComponent<SkillIndicator>()!;
        marker.ShowSkillArea(SkillIndicator.GetSkillPos(), size, 1f, boss);
        Run(0.02f);
        return (marker, boss);
    }

    [Fact]
    public void A_lord_aims_at_the_ground_under_the_player_and_at_the_player_where_there_is_no_ground()
    {
        Player.Transform.Position = new Vector3(3f, 0.05f, 4f);
        Assert.Equal(new Vector3(3f, 0.2f, 4f), SkillIndicator.GetSkillPos());
        var beyond = new Vector3(PlayerTestScene.GroundHalfSize + 20f, 0.05f, 4f);
        Player.Transform.Position = beyond;
        Assert.Equal(beyond, SkillIndicator.GetSkillPos());
    }

    [Theory]
    [InlineData(EnemyType.火龙, "Effect.Buff.烧灼", AIState.FlyIdle)]
    [InlineData(EnemyType.血猿, "Effect.Buff.眩晕", AIState.Chase)]
    [InlineData(EnemyType.巨蝎, "Effect.Buff.中毒", AIState.Chase)]
    public void A_marked_strike_hurts_the_player_inside_once_puts_its_buff_on_and_moves_the_lord_on(EnemyType kind, string buff, AIState next)
    {
        var (marker, boss) = Lord(kind);
        marker.CheckDamage(0);
        Assert.False(marker.GameObject.ActiveSelf);
        // The middle value is 40 × 1.5 × 0.75 = 45 damage, and the range allows 7 either way.
        Assert.InRange(Record.hp, 100 - 52, 100 - 38); // 40 attack × 1.5 × 0.75 (an element on a plain beast) × the spread
        Assert.Equal(buff, Model.buffGo!.Name);
        Assert.Equal(next, boss.AIState);
        // The scorpion's sting also slows: run speed drops to a quarter and is back after 3.05 s,
        // though the table row has a lastTime of 5.
        if (kind != EnemyType.巨蝎) return;
        Assert.Equal(Record.runSpeed * 0.25f, Player.RunSpeed, 3);
        Run(3.05f);
        Assert.Equal(Record.runSpeed, Player.RunSpeed, 3);
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(6.5f, false)]
    public void The_strike_reaches_as_far_as_the_marker_laid_on_the_ground_shows(float away, bool hit)
    {
        // Size acts as a half-width: the laid mesh begins 5 to the left of the marker's centre, so
        // 3.5 away is hit and 6.5 is not.
        var (marker, _) = Lord(EnemyType.血猿, size: 5f);
        var decal = marker.GetComponentInChildren<CubeProjector>()!;
        decal.Lay(); // as the renderer would before drawing
        var mesh = decal.m_mineMesh!;
        var toWorld = decal.Transform.LocalToWorldMatrix;
        var corner = Vector3.Transform(mesh.Vertices[0], toWorld);
        var ground = RenderSettings.Current.GroundHeight(corner)!.Value;
        Assert.Equal(ground + decal.Lift, corner.Y, 3);
        Assert.Equal(marker.Transform.Position.X - 5f, corner.X, 3);

        // The player moves after the marker is placed; the marker keeps its spot, so the shift is
        // the distance from its centre.
        Player.Transform.Position += new Vector3(away, 0f, 0f);
        Run(0.1f);
        marker.CheckDamage(0);
        Assert.Equal(hit, Record.hp < 100);
    }

    [Fact]
    public void A_lord_without_a_marked_strike_deals_nothing_and_a_missed_sting_sends_the_scorpion_moving()
    {
        var (fox, _) = Lord(EnemyType.九尾);
        fox.CheckDamage(0);
        Assert.Equal(100, Record.hp);

        var (sting, scorpion) = Lord(EnemyType.巨蝎);
        Player.Transform.Position = new Vector3(60f, 0.05f, 60f);
        Run(0.1f);
        sting.CheckDamage(0);
        Assert.Equal(100, Record.hp);
        // A miss ends in Move, whereas the same lord goes to Chase after a hit.
        Assert.Equal(AIState.Move, scorpion.AIState);
    }
}
