namespace Marrowvale.Game.Frame;

/// <summary>
/// Every event of the game with its payload, in one place. Senders and listeners name these keys,
/// never a string, so a misspelt name or a payload of the wrong type does not compile.
/// </summary>
public static class GameEvents
{
    // The player record and the HUD.
    public static readonly GameEvent UpdatePlayerHp = new("UpdatePlayerHp");
    /// <summary>Experience granted.</summary>
    public static readonly GameEvent<int> UpdatePlayerExp = new("UpdatePlayerExp");
    /// <summary>Coins gained (positive) or spent (negative).</summary>
    public static readonly GameEvent<int> UpdateCoin = new("UpdateCoin");
    public static readonly GameEvent UpDatePlayerInfo = new("UpDatePlayerInfo");
    /// <summary>The current target's panel: its statistics, shown or hidden.</summary>
    public static readonly GameEvent<EnemyInfo, bool> ShowEnemyInfo = new("ShowEnemyInfo");
    /// <summary>The pickup the player entered (true) or left (false).</summary>
    public static readonly GameEvent<bool, Item> ShowItemInfo = new("ShowItemInfo");
    /// <summary>The player reached a level.</summary>
    public static readonly GameEvent<int> LvEvent = new("LvEvent");

    // Eating, evolution and skills.
    public static readonly GameEvent<bool> CanEat = new("CanEat");
    public static readonly GameEvent CanBigUp = new("CanBigUp");
    /// <summary>Evolution into the candidate at this index starts.</summary>
    public static readonly GameEvent<int> StartBigUp = new("StartBigUp");
    public static readonly GameEvent BigUpSuccess = new("BigUpSuccess");
    /// <summary>Switch to the unlocked beast at this index.</summary>
    public static readonly GameEvent<int> ChangeModel = new("ChangeModel");
    public static readonly GameEvent<SkillInfo> ChangeSkill = new("ChangeSkill");
    /// <summary>The skill button: whether there is a skill, its name and its icon.</summary>
    public static readonly GameEvent<bool, string, Sprite?> EnableSkill = new("EnableSkill");
    public static readonly GameEvent ShowSkillTip = new("ShowSkillTip");

    // The scene director's level events and the hazards.
    public static readonly GameEvent BossComingEvent = new("BossComingEvent");
    public static readonly GameEvent BossComing = new("BossComing");
    public static readonly GameEvent FogComing = new("FogComing");
    public static readonly GameEvent<bool> PoisonFogComing = new("PoisonFogComing");
    public static readonly GameEvent SandStormComing = new("SandStormComing");
    public static readonly GameEvent StoneRainComing = new("StoneRainComing");
    public static readonly GameEvent MagamFallComing = new("MagamFallComing");
    public static readonly GameEvent SkyHitComing = new("SkyHitComing");
    public static readonly GameEvent EggComingEvent = new("EggComingEvent");
    public static readonly GameEvent OpenDoor = new("OpenDoor");

    // The whale lord's water attacks, each aimed at where the player stands.
    /// <summary>The ring of water tornadoes.</summary>
    public static readonly GameEvent<Vector3> Skill1 = new("Skill1");
    /// <summary>The wave.</summary>
    public static readonly GameEvent<Vector3> Skill2 = new("Skill2");
    /// <summary>The water shield.</summary>
    public static readonly GameEvent<Vector3> Skill3 = new("Skill3");

    /// <summary>The unlocked skills changed: the skill cards refresh.</summary>
    public static readonly GameEvent RefreshSkillList = new("RefreshSkillList");

    // Collection: hatching, the reveal, the bestiary and the bag.
    /// <summary>An egg of this index was placed in the slot being chosen for.</summary>
    public static readonly GameEvent<int> CurrentEgg = new("CurrentEgg");
    /// <summary>The loot box finished a reveal of this egg; true on the last.</summary>
    public static readonly GameEvent<int, bool> ShowClipsReward = new("ShowClipsReward");
    /// <summary>The reveal closed: the loot box clears its effects.</summary>
    public static readonly GameEvent ResetEgg = new("ResetEgg");
    /// <summary>The bestiary entry of this beast was chosen.</summary>
    public static readonly GameEvent<string> CurrentClip = new("CurrentClip");
    /// <summary>The bag entry of this name, with its icon, was chosen.</summary>
    public static readonly GameEvent<string, Sprite?> CurrentItem = new("CurrentItem");

    // Tasks.
    /// <summary>The place the current task leads to: its marker shows (true) or hides (false).</summary>
    public static readonly GameEvent<TaskPosType, bool> ShowHudTip = new("ShowHudTip");

    // Unlocks and the tutorial.
    public static readonly GameEvent EnableHatchSystemAndBagSystem = new("EnableHatchSystemAndBagSystem");
    public static readonly GameEvent EnableBookSystem = new("EnableBookSystem");
    /// <summary>A tutorial step on a button; true when the guide is finished.</summary>
    public static readonly GameEvent<Button, bool> EnterUserGuide = new("EnterUserGuide");

    // The language switch.
    /// <summary>The language was switched: what shows only in one language, or swaps its text or picture, follows.</summary>
    public static readonly GameEvent LanguageChanged = new("LanguageChanged");
}
