namespace Marrowvale.Game.Data;

/// <summary>
/// Every preference key the game stores, in one place: fixed names as constants and patterned keys as
/// builders. Nothing else in the game spells a key.
/// </summary>
public static class PrefKeys
{
    // Start-up and scenes.
    public const string IsDeleLocalData = "IsDeleLocalData";
    public const string MainDownLoad = "MainDownLoad";
    public const string TargetScene = "TargetScene";
    public const string Haoping = "Haoping";

    // The player record.
    public const string Lv = "lv";
    public const string Exp = "exp";
    public const string MaxExp = "maxExp";
    public const string Hp = "hp";
    public const string MaxHp = "maxHp";
    public const string AtkValue = "atkValue";
    public const string Def = "def";
    public const string Coin = "coin";
    public const string StateType = "stateType";
    public const string MonsterId = "monsterId";
    public const string RunSpeed = "runSpeed";
    public const string OriginalScale = "originalScale";
    public const string CameraHight = "cameraHight";
    public const string CameraDis = "cameraDis";
    public const string CameraOffset = "cameraOffset";

    // Card bonus totals and deaths.
    public const string AddAtk = "addAtk";
    public const string AddDef = "addDef";
    public const string AddHpMax = "addHpMax";
    public const string AddSkillDamage = "addSkillDamage";
    public const string AddCritRate = "addCritRate";
    public const string AddCritDam = "addCritDam";
    public const string DeadCount = "deadCount";

    public const string IsHaveRole = "isHaveRole";
    public const string OriPower = "OriPower";
    public const string TarPower = "TarPower";
    public const string FreeCount = "FreeCount";

    // Collection.
    public const string CurrentBtnIndex = "CurrentBtnIndex";
    public const string HatchBtn1 = "HatchBtn_1";
    public const string HatchBtn2 = "HatchBtn_2";
    public const string EnableHatchSystemAndBagSystem = "EnableHatchSystemAndBagSystem";
    public const string EnableBookSystem = "EnableBookSystem";
    public const string CurrentSkillName = "CurrentSkillName";
    public const string FirstUse = "FirstUse";

    // Bosses, tasks and scene events.
    public const string ScoIsDead = "ScoIsDead";
    public const string ApeIsDead = "ApeIsDead";
    public const string DarIsDead = "DarIsDead";
    public const string KunIsDead = "KunIsDead";
    public const string FoxIsDead = "FoxIsDead";
    public const string TreeBossIsDead = "TreeBossIsDead";
    public const string SkyHitIsDead = "SkyHitIsDead";
    public const string AllTaskComplete = "AllTaskComplete";
    public const string DragonFootCount = "DragonFootCount";
    public const string IsDown = "IsDown";
    public const string GDunLocked = "GDunLocked";
    public const string SkyunLocked = "SkyunLocked";

    // Settings and interface.
    public const string MusicMute = "MusicMute";
    public const string SoundMute = "SoundMute";
    public const string Quality = "Quality";
    public const string Sensitive = "Sensitive";
    public const string Distance = "Distance";
    public const string Hight = "Hight";
    public const string View = "View";
    public const string EnterUserGuide = "EnterUserGuide";
    /// <summary>1 once the introduction a new player reads before the first hunt was closed.</summary>
    public const string Introduced = "Introduced";
    // What a desktop player sets beside them.
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "VSync";
    public const string MasterVolume = "MasterVolume";
    public const string InvertLook = "InvertLook";
    public const string UiScale = "UiScale";
    /// <summary>"zh" or "en"; without it the system language decides.</summary>
    public const string Language = "Language";
    public const string VivoGamecenterDay = "vivo_gamecenter_day";
    /// <summary>Which ads the desktop shows: "off", "rewarded" or "all".</summary>
    public const string AdMode = "AdMode";

    /// <summary>The five lords' dead flags, by lord index 0 to 4.</summary>
    public static readonly IReadOnlyList<string> LordIsDead = [ScoIsDead, ApeIsDead, DarIsDead, KunIsDead, FoxIsDead];

    /// <summary>1 once that scene's content archive is unpacked.</summary>
    public static string SceneDownloaded(SceneId scene) => scene.ToString();

    /// <summary>The saved key ("Key.J") or gamepad button ("Pad.FaceLeft") of an action.</summary>
    public static string Binding(InputAction action, BindingKind kind) =>
        "Bind" + action + (kind == BindingKind.GamepadButton ? "Pad" : "Key");

    /// <summary>1 once the button (by its path from the root) was pressed in a tutorial step, which is then not shown again.</summary>
    public static string GuideTaught(string buttonPath) => "Guide" + buttonPath;

    /// <summary>1 once the beast is unlocked in the bestiary.</summary>
    public static string UnLocked(string beastName) => beastName + "UnLocked";
    public static string UnLocked(MonsterId beast) => UnLocked(beast.ToString());

    /// <summary>Eggs of that kind held.</summary>
    public static string EggCount(EggType egg) => egg.ToString();

    /// <summary>Fragments of that beast held.</summary>
    public static string ClipCount(MonsterId beast) => beast.ToString();

    public static string HaveEgg(int slot) => Number(slot) + "HaveEgg";
    public static string EggIndex(int slot) => Number(slot) + "EggIndex";
    public static string ExitTime(int slot) => Number(slot) + "ExitTime";

    /// <summary>1 once that bag entry has been looked at.</summary>
    public static string IsNew(string itemName) => itemName + "isNew";

    /// <summary>A string holding the skill's own name once it is unlocked.</summary>
    public static string SkillUnlocked(SkillType skill) => skill.ToString();

    /// <summary>Unlock videos watched for the skill.</summary>
    public static string SkillVideos(string skillName) => skillName + "_skill";

    /// <summary>Seconds left until lord n can be challenged again.</summary>
    public static string BossTime(int lord) => Number(lord) + "BossTime";

    /// <summary>The state of a task, keyed by its decimal id.</summary>
    public static string TaskState(int taskId) => Number(taskId);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
