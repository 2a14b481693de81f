namespace Marrowvale.Game.Enemies;

/// <summary>An ordinary spawn area: a small roster of kinds, each made from the scene's roster row.</summary>
public sealed class EnemyBorn : SpawnArea
{
    public List<EnemyCount> enemyBorn = [];

    protected override IEnumerator InitEnemys()
    {
        foreach (var row in enemyBorn)
        {
            int n = row.maxCount - row.count;
            for (int i = 0; i < n; i++)
                yield return SpawnOne(() => row.count++, p => CreateEnemy(row.enemyType, p));
        }
    }

    public void CreateEnemy(EnemyType enemyType, Vector3 pos)
    {
        if (SceneInfo.Current is not { } scene) return;
        MakeCreature(scene.GetEnemyInfo(enemyType).prefab, pos)?.InitData(pos, null);
    }

    // Switched off or unloaded: empty, so the next entry fills it from scratch.
    public override void OnDisable()
    {
        foreach (var row in enemyBorn) row.count = 0;
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).GameObject);
    }
}
