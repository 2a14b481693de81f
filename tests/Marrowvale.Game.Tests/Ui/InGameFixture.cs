using Marrowvale.Engine.Bridge;
using Marrowvale.Game.Tests.Boot;

namespace Marrowvale.Game.Tests.Ui;

/// <summary>
/// The real game booted with a beast already hatched and stood in the first field with its interface. The
/// save is past the tutorial unless a test asks for it, so no tutorial step shades the field.
/// </summary>
public abstract class InGameFixture : BootFixture
{
    protected GameManager Root = null!;
    protected PlayerTable Record = null!;

    /// <param name="save">Changes the save further before the in-game root is made.</param>
    /// <param name="introduce">Leaves the introduction unread, so a new player's tutorial starts with it.</param>
    /// <param name="ads">What the ad stand-in shows; with ads off every video counts as watched at once.</param>
    protected void EnterField(int level = 1, int coins = 0, bool tutorial = false, Action? save = null, StateType state = StateType.幼兽, bool introduce = false,
        AdStandInMode ads = AdStandInMode.Off)
    {
        Boot(ads: ads);
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Record = LevelMgr.Instance.playerTable!;
        Record.stateType = state;
        Record.InitPlayerData(state, 0);
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
        Record.lv = level;
        Record.SetData(level);
        Record.coin = coins;
        Prefs.SetInt(PrefKeys.EnterUserGuide, tutorial ? 0 : 1);
        Prefs.SetInt(PrefKeys.Introduced, introduce ? 0 : 1);
        save?.Invoke();
        LevelMgr.Instance.StartGame();
        Assert.True(StepUntil(() => Entered(SceneId.始龙之地) && GameManager.Existing?.gamePanel is not null && PlayerCtrl.Instance?.canMove == true));
        Steps(5);
        Root = GameManager.Instance;
    }

    protected TipManager Tips => TipManager.Instance!;

    protected static bool Click(string path) => UiPath.Find(path) is { } go && UiClicker.Click(go);

    /// <summary>The floating messages on screen, by text, on whichever canvas they rise.</summary>
    protected static List<string> FloatingMessages() =>
        UiScreen.Instance.Canvases.ToArray().SelectMany(c => c.GameObject.GetComponentsInChildren<Text>())
            .Where(t => t.GameObject.Transform.Parent?.GameObject.Name == TipTemplates.FloatingLabel).Select(t => t.Value).ToList();
}
