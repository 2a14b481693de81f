namespace Marrowvale.Game.Builders;

/// <summary>
/// An authored scene, read from content/scenes/&lt;scene name&gt;.json: the ground, the look of the sky
/// and light, clusters of props, the start marker, the door onward, the roster and its spawn areas,
/// the lord area, the sky-fall eggs, the herbs and crystals and the places the tasks point to. Colours are
/// "#rrggbb" strings; positions are metres on the ground plane, the scene centred on the origin.
/// </summary>
public sealed class SceneLayout
{
    public SceneId sceneId;
    /// <summary>Edge of the square of ground, metres.</summary>
    public float size = 300f;
    public SceneTheme theme = new();
    public TerrainSpec terrain = new();
    public Marker start = new();
    /// <summary>The door onward; <see cref="DoorSpec.leadsTo"/> is the scene it loads.</summary>
    public DoorSpec? door;
    public PropCluster[] props = [];
    public EnemyInfo[] roster = [];
    public SpawnSpec[] areas = [];
    public LordSpec? lord;
    /// <summary>Template names of the sky-fall eggs.</summary>
    public string[] eggs = [];
    /// <summary>Height above the player at which a sky-fall egg appears.</summary>
    public float eggHeight = 14f;
    /// <summary>The scene's hazard event, if it has one.</summary>
    public HazardSpec? hazard;
    /// <summary>One network of random gates.</summary>
    public Marker[] gates = [];
    /// <summary>Reusable sky gates, each to its own point.</summary>
    public SkyGateSpec[] skyGates = [];
    public LiftSpec[] lifts = [];
    /// <summary>Arenas sealed by a stone until the player walks in.</summary>
    public SpawnSpec[] arenas = [];
    /// <summary>The four guardians' trial of the sky palace: where their trophies stand.</summary>
    public Marker? trials;
    /// <summary>The tree boss's arena: spawn area 0 holds the boss, this is the barrier round it.</summary>
    public ArenaRing? treeBoss;
    /// <summary>The herbs and crystals lying in the scene.</summary>
    public ItemSpot[] items = [];
    /// <summary>The lord's and the scene's own skill objects (the whale's director, hives, thunder fields).</summary>
    public SkillSpot[] skills = [];
    /// <summary>Where each task place of this scene stands; its beacon lights while the current task leads there.</summary>
    public PlaceSpec[] places = [];
}

public sealed class DoorSpec
{
    public float x, z, yaw;
    public SceneId leadsTo;
}

/// <summary>
/// Which hazard the scene stages and where: <see cref="kind"/> is the component's name (DragonFly,
/// FogComing, SandStormComing, MagamDown, SkyComing); x and z place the magma pool or the war god's
/// landing, <see cref="radius"/> their size, and to the player's set-down point after the war god's arrival.
/// </summary>
public sealed class HazardSpec
{
    public string kind = "";
    public float x, z, radius = 12f;
    public float toX, toZ;
}

public sealed class SkyGateSpec
{
    public float x, z, toX, toZ;
}

/// <summary>A lift from (x, z) to (toX, toZ) raised by <see cref="rise"/> metres; automatic lifts shuttle by themselves.</summary>
public sealed class LiftSpec
{
    public float x, z, toX, toZ, rise, seconds = 6f, size = 6f;
    public bool auto = true, toSky;
}

public sealed class ArenaRing
{
    public float x, z, radius = 30f;
}

public sealed class SkillSpot
{
    public string kind = "";
    public float x, z;
}

public sealed class ItemSpot
{
    public ItemType kind;
    public float x, z;
}

public sealed class PlaceSpec
{
    public TaskPosType place;
    public float x, z;
}

public sealed class SceneTheme
{
    public string skyTop = "#5a8fd0";
    public string skyHorizon = "#dfe8e0";
    public string skyBottom = "#8c9a8c";
    public string fog = "#c8d6da";
    public float fogDensity = 0.01f;
    public string ground = "#6f9a4e";
    public string groundHigh = "#a7b06a";
    public string slope = "#7d7462";
    public string ambientSky = "#a0b2d0";
    public string ambientGround = "#6b5c4a";
    public string sun = "#fff4e0";
    public float sunIntensity = 1f;
    public float sunPitch = 50f;
    public float sunYaw = 30f;
    /// <summary>A flat sheet of water, lava or cloud over the low ground; none when empty.</summary>
    public string? sheet;
    public float sheetLevel;
    public bool sheetGlows;
}

/// <summary>Ground heights: a base level, round hills (negative heights make hollows), and gentle rolling noise.</summary>
public sealed class TerrainSpec
{
    public float cellSize = 4f;
    public float roll = 1.5f;
    public float rollScale = 40f;
    public Hill[] hills = [];
}

public sealed class Hill
{
    public float x, z, radius, height;
}

public sealed class Marker
{
    public float x, z;
    /// <summary>Facing, degrees about the vertical.</summary>
    public float yaw;
}

/// <summary>A cluster of one prop kind: <see cref="count"/> copies scattered within <see cref="spread"/> of the centre.</summary>
public sealed class PropCluster
{
    public string kind = "";
    public float x, z;
    public int count = 1;
    public float spread;
    public float scale = 1f;
}

public sealed class SpawnSpec
{
    public float x, z, radius = 20f;
    /// <summary>Radius of the trigger that wakes the area; the spawn radius when 0 (a boss arena wakes from its edge).</summary>
    public float reach;
    public SpawnRow[] rows = [];
}

public sealed class SpawnRow
{
    public EnemyType kind;
    public int count;
}

public sealed class LordSpec
{
    public float x, z, radius = 8f;
    public float reach;
    public EnemyType kind;
    public int lv, hp, atk, egg;
}
