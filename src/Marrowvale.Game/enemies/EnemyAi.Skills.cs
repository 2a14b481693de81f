namespace Marrowvale.Game.Enemies;

// The skills that only some kinds have, fired from the state machine and from their animation events.
public partial class EnemyAi
{
    /// <summary>The fox's own skills: ground fire, fox fire and, one time in two, lightning on the player.</summary>
    public void SetFreeSkill(int index)
    {
        if (Kind.Skills != CreatureSkills.Fox) return;
        switch (index)
        {
            case 3: Show(地衍火); break;
            case 2: Show(狐火); break;
            case 1:
                if (Rng.Range(0, 10) < 5) return;
                StrikeLightning();
                break;
        }
        isFocusPlayer = false;
    }

    /// <summary>Animation event of the tree creatures' skills.</summary>
    public void SkillEvent(int index)
    {
        switch (Kind.Skills)
        {
            case CreatureSkills.Sapling:
                // It stops counting as alive as it starts to burn away, then strikes its lightning and is gone a second later.
                GetComponent<TreeBaby>()?.Leave();
                if (dissolve is null) SaplingLightning();
                else dissolve.DoFade(null, SaplingLightning);
                break;
            case CreatureSkills.TreeLord:
                if (index == 2)
                {
                    GameObject.SetActive(false);
                    TreeBossScene.Instance?.BossDieAni();
                }
                else if (index == 1)
                {
                    Show(狐火);
                    TimeManager.Instance?.DelayCallBack(3f, () => MyTools.SetActive(狐火, false));
                }
                else if (index == 0)
                {
                    if (Rng.Range(0, 10) <= 0) return;
                    StrikeLightning();
                }
                break;
            default:
                return;
        }
        isFocusPlayer = false;
    }

    private void SaplingLightning()
    {
        Show(闪电);
        Destroy(GameObject, 1f);
    }

    /// <summary>The strike object leaves the creature for the player's spot; one still standing from the last cast strikes there afresh.</summary>
    private void StrikeLightning()
    {
        if (闪电 is null || Player is not { } target) return;
        闪电.Transform.SetParent(null, true);
        闪电.Transform.Position = target.Transform.Position;
        闪电.SetActive(false);
        闪电.SetActive(true);
    }

    private static void Show(GameObject? go) => MyTools.SetActive(go, true);
}
