/*
 * Turns a scene id into a checked SceneLayout. Load reads the JSON through the content store,
 * fills in missing prefab names in the roster, then passes the layout to Validate, which only
 * reads it. Findings don't stop a load: a layout with problems is still returned, and the caller
 * learns of them from the list it passed in. Nothing is kept between calls.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// Reads the scene layouts and checks them for what the game indexes: a roster and egg list that are
/// not empty, spawn areas and markers on the ground, sane statistics. Each problem is one line naming
/// the layout file and what is wrong, as the tables' validator reports.
/// </summary>
public static class SceneLayouts
{
    public const string Folder = "scenes/";

    /// <summary>
    /// The file name is the enum member's own name, so renaming a SceneId member means renaming its
    /// JSON file too.
    /// </summary>
    public static string FileOf(SceneId id) => Folder + id + ".json";

    /// <summary>The scene's layout, or null (with the reason in <paramref name="problems"/>) when it is missing or unreadable.</summary>
    public static SceneLayout? Load(ContentStore store, SceneId id, List<string> problems)
    {
        SceneLayout layout;
        try
        {
            layout = store.ReadJson<SceneLayout>(FileOf(id));
        }
        catch (ContentException e)
        {
            // Only a ContentException becomes a problem line and a null result; other exceptions
            // reach the caller.
            problems.Add(e.Message);
            return null;
        }
        // The row is taken by reference so that the name is written to the array's own element. A
        // prefab named in the file is kept; a null or empty one gets the template name for its
        // enemy type.
        foreach (ref var row in layout.roster.AsSpan())
            if (string.IsNullOrEmpty(row.prefab)) row.prefab = CreatureTemplates.NameOf(row.enemyType);
        problems.AddRange(Validate(layout, FileOf(id)));
        return layout;
    }

    /// <summary>
    /// Runs every check rather than stopping at the first failure, so one pass lists all that is
    /// wrong; an empty list means nothing was found.
    /// </summary>
    public static IReadOnlyList<string> Validate(SceneLayout layout, string file)
    {
        var problems = new List<string>();
        void Problem(string text) => problems.Add(file + ": " + text);
        float half = layout.size / 2f;
        // The edge itself counts as off the ground: with size 300, half is 150, so x = 149.9
        // passes and x = 150 or -150 fails.
        bool OnGround(float x, float z) => MathF.Abs(x) < half && MathF.Abs(z) < half;

        if (layout.roster.Length == 0) Problem("花名册为空");
        if (layout.eggs.Length == 0) Problem("天降神蛋列表为空");
        if (layout.size < 50f) Problem($"场地边长 {layout.size} 太小");
        if (!OnGround(layout.start.x, layout.start.z)) Problem("出生点不在地面上");
        var t = layout.theme;
        // A null sheet means the scene has none, so a valid colour stands in for it and the parse
        // check passes.
        foreach (var (name, value) in new[] { ("skyTop", t.skyTop), ("skyHorizon", t.skyHorizon), ("skyBottom", t.skyBottom), ("fog", t.fog),
                     ("ground", t.ground), ("groundHigh", t.groundHigh), ("slope", t.slope), ("ambientSky", t.ambientSky),
                     ("ambientGround", t.ambientGround), ("sun", t.sun), ("sheet", t.sheet ?? "#000000") })
            if (!Color.TryParseHex(value, out _)) Problem($"颜色 {name} 不是 #rrggbb: {value}");
        foreach (var cluster in layout.props)
            if (!PropKinds.Exists(cluster.kind)) Problem($"未知的摆设 {cluster.kind}");
        if (layout.door is { } door && !OnGround(door.x, door.z)) Problem("传送门不在地面上");
        if (layout.door is { } way && BossDoor.PopupOf(way.leadsTo) is null) Problem($"传送门通往的场景无效: {way.leadsTo}");
        if (layout.hazard is { } hazard && !SceneFurniture.HazardKinds.Contains(hazard.kind)) Problem($"未知的场景事件 {hazard.kind}");
        if (layout.hazard is { } spot && !OnGround(spot.x, spot.z)) Problem("场景事件的位置不在地面上");
        foreach (var gate in layout.gates)
            if (!OnGround(gate.x, gate.z)) Problem("传送阵不在地面上");
        foreach (var gate in layout.skyGates)
            if (!OnGround(gate.x, gate.z) || !OnGround(gate.toX, gate.toZ)) Problem("天门或其落点不在地面上");
        foreach (var lift in layout.lifts)
            if (!OnGround(lift.x, lift.z) || !OnGround(lift.toX, lift.toZ) || lift.seconds <= 0f) Problem("升降台不在地面上或行程时间不合理");
        // The boss is held by spawn area 0, so a ring needs at least one area.
        if (layout.treeBoss is not null && layout.areas.Length == 0) Problem("树妖竞技场缺少刷怪区");
        foreach (var row in layout.roster)
        {
            string kind = row.enemyType.ToString();
            if (row.hp <= 0 || row.maxHp < row.hp) Problem($"{kind} 的生命值不合理 ({row.hp}/{row.maxHp})");
            if (row.territorialLimits <= 0 || row.atkDis <= 0) Problem($"{kind} 的领地或攻击距离必须大于 0");
            // The count includes the row itself, hence more than 1; a kind listed twice is
            // reported twice, once for each row.
            if (layout.roster.Count(r => r.enemyType == row.enemyType) > 1) Problem($"{kind} 在花名册中出现了不止一次");
        }
        // Indexed so that messages can name the area by its position in the file, counting from 0.
        for (int i = 0; i < layout.areas.Length; i++)
        {
            var area = layout.areas[i];
            if (!OnGround(area.x, area.z)) Problem($"刷怪区 {i} 不在地面上");
            if (area.rows.Length == 0) Problem($"刷怪区 {i} 没有异兽");
            foreach (var row in area.rows)
                if (!layout.roster.Any(r => r.enemyType == row.kind)) Problem($"刷怪区 {i} 的 {row.kind} 不在花名册中");
        }
        foreach (var skill in layout.skills)
        {
            if (!LordSkillTemplates.Exists(skill.kind)) Problem($"未知的技能物体 {skill.kind}");
            if (!OnGround(skill.x, skill.z)) Problem($"{skill.kind} 不在地面上");
        }
        foreach (var item in layout.items)
            if (!OnGround(item.x, item.z)) Problem($"{item.kind} 不在地面上");
        if (layout.lord is { } lord)
        {
            if (!OnGround(lord.x, lord.z)) Problem("领主区不在地面上");
            // The lord has its own hp and atk, yet its kind must also have a roster row.
            if (!layout.roster.Any(r => r.enemyType == lord.kind)) Problem($"领主 {lord.kind} 不在花名册中");
            if (lord.hp <= 0 || lord.atk <= 0) Problem($"领主 {lord.kind} 的生命或攻击必须大于 0");
        }
        return problems;
    }
}
