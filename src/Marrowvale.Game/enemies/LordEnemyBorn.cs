namespace Marrowvale.Game.Enemies;

/// <summary>A lord spawn area: exactly one lord from its own template, with its own lord statistics.</summary>
public sealed class LordEnemyBorn : SpawnArea
{
    public LordEnemyInfo enemyBorn = new();
    public bool isLord = true;
    /// <summary>Template name of the lord.</summary>
    public string EnemyPrefab = "";
    public EnemyAi? currentEnemyAi;

    protected override IEnumerator InitEnemys()
    {
        yield return SpawnOne(() => enemyBorn.count++, CreateEnemy);
    }

    public void CreateEnemy(Vector3 pos)
    {
        currentEnemyAi = MakeCreature(EnemyPrefab, pos);
        if (currentEnemyAi is null) return;
        currentEnemyAi.isLord = isLord;
        currentEnemyAi.InitData(pos, enemyBorn);
    }
}
