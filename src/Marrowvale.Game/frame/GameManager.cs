using Marrowvale.Engine;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game;

/// <summary>
/// The in-game root: created once on the first entry into a field scene and kept from then on. It
/// carries the player, the HUD and every in-game panel; other code reaches the panels through it.
/// Panels that are not built yet stay null and are skipped.
/// </summary>
public sealed class GameManager : MonoSigleton<GameManager>
{
    public EventSystem? eventSystem;
    public GamePanel? gamePanel;
    public GameObject? PlayPanel;
    public GameObject? LosePanel;
    public GameObject? BossFightPanel;
    public GameObject? challengePanel;
    public PropSelectPanel? propSelectPanel;
    public GameObject? selectPanel;
    public GameObject? hatchPanel;
    public GameObject? bookPanel;
    public GameObject? bagPanel;
    public GameObject? bossRewardPanel;
    public GameObject? taskPanel;
    public GameObject? SkillselectPanel;
    public BtnGroups? btnGroups;

    public override void Awake()
    {
        base.Awake();
        eventSystem = GameObject.Runtime.GetSystem<EventSystem>();
    }

    public override void Start() => Init();

    public void Init()
    {
        Analytics.Send("enterGameInterface");
        foreach (var panel in new[] { bookPanel, LosePanel, BossFightPanel, selectPanel, bossRewardPanel })
            MyTools.SetActive(panel, false);
        MyTools.SetActive(SkillselectPanel, true);
    }

    // The bus lives as long as the in-game root; with it gone nobody may be called any more.
    public override void OnDestroy() => Messenger.ClearAllDelegate();
}
