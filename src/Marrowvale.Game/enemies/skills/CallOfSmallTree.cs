namespace Marrowvale.Game.Enemies;

/// <summary>The tree lord's summons: three small tree creatures at its feet, half a second apart, unless more than six are about already.</summary>
public sealed class CallOfSmallTree : Component
{
    public const int MostAlive = 6, PerCall = 3;
    public const float Gap = 0.5f;

    /// <summary>Template of the small tree creature.</summary>
    public string TreeBaby = "";
    public Transform? BornPos;

    /// <summary>Small tree creatures alive.</summary>
    public static int Count => Enemies.TreeBaby.Count;

    public override void OnEnable()
    {
        if (Count > MostAlive) return;
        StartRoutine(Summon());
    }

    private IEnumerator Summon()
    {
        for (int i = 0; i < PerCall; i++)
        {
            yield return new WaitForSeconds(Gap);
            CreateEnemy((BornPos ?? Transform).Position);
        }
    }

    public EnemyAi? CreateEnemy(Vector3 pos)
    {
        var parent = Transform.Parent?.Parent;
        if (GameObject.Runtime.Templates.Create(TreeBaby, parent) is not { } go) return null;
        go.Transform.Position = pos;
        go.Transform.Rotation = Quaternion.Identity;
        int skin = go.GetComponent<TreeBaby>()?.ChangeSkin() ?? 0;
        if (go.GetComponent<EnemyAi>() is not { } ai) return null;
        ai.InitData(pos, null);
        ai.hpPanel?.InitData(ai.currentEnemyInfo.lv, Enemies.TreeBaby.Titles[Math.Clamp(skin, 0, Enemies.TreeBaby.Titles.Length - 1)]);
        return ai;
    }
}
