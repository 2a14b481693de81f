namespace Marrowvale.Game.Enemies;

/// <summary>A thunder field: whoever walks in draws four strikes, 1.5 s apart, each on one of its three strike points.</summary>
public sealed class ThunderHit : Component
{
    public const int Strikes = 4;
    public const float Gap = 1.5f;

    public GameObject?[] gameObjects = [];

    public override void OnTriggerEnter(Collider other)
    {
        if (SceneSkillHit.IsVulnerablePlayer(other, out _)) StartRoutine(Strike());
    }

    private IEnumerator Strike()
    {
        int points = Math.Min(3, gameObjects.Length);
        for (int i = 0; i < Strikes && points > 0; i++)
        {
            if (i > 0) yield return new WaitForSeconds(Gap);
            if (gameObjects[Rng.Range(0, points)] is not { } bolt) continue;
            // A bolt still showing strikes again from the start.
            bolt.SetActive(false);
            bolt.SetActive(true);
        }
    }
}
