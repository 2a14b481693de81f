namespace Marrowvale.Game.Data;

/// <summary>Effects by number: 0 hit, 2 level-up, 3 and 4 evolution, 16 coin burst, 17 pickup arrival, 18 boss-scene transition …</summary>
public sealed class EffectTable
{
    /// <summary>The highest index the game asks for; the table holds at least this many plus one.</summary>
    public const int HighestUsedIndex = 18;

    public EffectInfo[] Effects = [];

    /// <summary>
    /// The template name of effect <paramref name="index"/>. The validator guarantees 0 to 18; anything
    /// beyond gives an empty name (the caller then makes nothing) rather than stopping the game.
    /// </summary>
    public string GetEffect(int index)
    {
        if (index >= 0 && index < Effects.Length) return Effects[index].prefab;
        Log.Info("特效编号越界: " + index);
        return "";
    }
}
