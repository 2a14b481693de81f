namespace Marrowvale.Engine;

/// <summary>The 32 object layers, by number and by name.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 6;
    public const int Enemy = 7;
    public const int EnemyDie = 8;
    public const int Terrain = 9;
    public const int Egg = 10;
    public const int Boss = 11;
    public const int EggDie = 12;
    public const int Item = 13;
    public const int Obstacle = 14;
    public const int Trigger = 15;
    public const int PlayerModel = 16;
    public const int Effect = 17;
    /// <summary>Objects posed away from the world for pictures inside panels.</summary>
    public const int Portrait = 18;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[EnemyDie] = "EnemyDie";
        names[Terrain] = "Terrain";
        names[Egg] = "Egg";
        names[Boss] = "Boss";
        names[EggDie] = "EggDie";
        names[Item] = "Item";
        names[Obstacle] = "Obstacle";
        names[Trigger] = "Trigger";
        names[PlayerModel] = "PlayerModel";
        names[Effect] = "Effect";
        names[Portrait] = "Portrait";
        for (int i = 0; i < names.Length; i++) names[i] ??= "";
        return names;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int Mask(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    public const int All = ~0;
}
