namespace Marrowvale.Game.Collection;

/// <summary>
/// The bestiary's card of one beast: its model turning in the card once unlocked (its silhouette while
/// locked), name, element, class stars, statistics, skill and fragment progress. The model stands on
/// its own stage away from the world, on the layer only the card's view draws.
/// </summary>
public sealed class BookCard : Component
{
    public const float TurnSpeed = 30f;
    /// <summary>The size a model is fitted to on its stage, in metres.</summary>
    public const float ModelFit = 2f;

    public Text? RoleName;
    /// <summary>The element mark, from <see cref="qualitys"/> by element (金 0 … 土 4).</summary>
    public Image? RoleQuality;
    public Sprite?[] qualitys = [];
    public Image? RoleMask;
    public GameObject?[] starList = [];
    public Text? RoleHp;
    public Text? RoleAtk;
    public Text? RoleDef;
    public Text? RoleSpeed;
    public GameObject? Skill;
    public Image? SkillIcon;
    public Text? SkillName;
    public Text? SkillDesc;
    public ModelView? RoleModel;
    /// <summary>Where the model stands, on its stage.</summary>
    public Transform? ModelNode;
    public GameObject? LastGo;
    public GameObject? ProgressBg;
    public Image? progress;
    public Text? progressTxt;

    /// <summary>The beast shown, and its fragment needs: what the panel's buttons act on.</summary>
    public MonsterData? Beast { get; private set; }
    public StateType Class { get; private set; }

    public string BeastName => Beast?.monsterId.ToString() ?? "";

    public bool IsUnlocked => Beast is not null && Prefs.GetInt(PrefKeys.UnLocked(BeastName)) == 1;

    public override void Update()
    {
        if (LastGo is { IsDestroyed: false } model && model.ActiveInHierarchy)
            model.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnSpeed * MathUtil.Deg2Rad * Time.DeltaTime);
    }

    /// <summary>Shows <paramref name="beast"/> of class <paramref name="stateType"/>, with statistics at <paramref name="lv"/>.</summary>
    public void Show(MonsterData beast, StateType stateType, MonsterPool pool, PlayerTable record, int lv)
    {
        Beast = beast;
        Class = stateType;
        if (RoleName is not null) RoleName.Value = BeastName;
        if (RoleQuality is not null)
        {
            int element = (int)beast.armorType;
            RoleQuality.GameObject.SetActive(element < qualitys.Length);
            if (element < qualitys.Length) RoleQuality.Sprite = qualitys[element];
        }
        RoleDesc.SetStar(stateType, starList);
        if (RoleMask is not null) RoleMask.Sprite = GameSprites.Get(beast.Mask);
        ShowStats(beast, pool, record, lv);
        ShowSkill(beast.skillType);
        Refresh();
    }

    /// <summary>Model or silhouette, and the fragment progress, as the beast's unlock and stock stand now.</summary>
    public void Refresh()
    {
        if (Beast is null) return;
        bool unlocked = IsUnlocked;
        MyTools.SetActiveSelf(RoleMask?.GameObject, !unlocked);
        MyTools.SetActiveSelf(RoleModel?.GameObject, unlocked);
        if (unlocked) ShowModel(Beast);
        else ClearModel();
        var (have, needed) = Fragments();
        MyTools.SetActiveSelf(ProgressBg, !unlocked && needed > 0);
        if (progress is not null) progress.FillAmount = GamePanel.Fraction(have, needed);
        if (progressTxt is not null) progressTxt.Value = have + "/" + needed;
    }

    /// <summary>Fragments of the shown beast held, and needed to unlock it (0 when no egg yields it).</summary>
    public (int Have, int Needed) Fragments()
    {
        var table = DataManager.Instance.eggTable;
        return (table.GetClipCount(BeastName), table.GetClipMaxCountByName(BeastName));
    }

    private void ShowStats(MonsterData beast, MonsterPool pool, PlayerTable record, int lv)
    {
        if (record.lvUpDataTable is { } levels && lv is >= 1 and <= PlayerTable.LastTableLevel)
        {
            var (hp, atk, def) = levels.GetData(beast.monsterId).GetLevel(lv);
            Set(RoleHp, "生命: " + hp);
            Set(RoleAtk, "攻击: " + atk);
            Set(RoleDef, "防御: " + def);
        }
        Set(RoleSpeed, "速度: " + pool.runSpeed.ToString("G7", CultureInfo.InvariantCulture));
    }

    private void ShowSkill(SkillType skill)
    {
        bool has = skill != SkillType.None && DropManager.Instance?.skillTable.skillInfos.FirstOrDefault(s => s.skillType == skill) is not null;
        MyTools.SetActiveSelf(Skill, has);
        if (!has) return;
        var info = DropManager.Instance!.skillTable.GetSkillInfoById(skill);
        if (SkillIcon is not null) SkillIcon.Sprite = GameSprites.Get(info.skillIcon);
        Set(SkillName, skill.ToString());
        Set(SkillDesc, info.skillDesc);
    }

    private void ShowModel(MonsterData beast)
    {
        if (ModelNode is null || RoleModel is null) return;
        if (LastGo is { IsDestroyed: false } shown && shown.Name == BeastName) return;
        ClearModel();
        var model = beast.prefab.Length > 0 ? GameObject.Runtime.Templates.Create(beast.prefab, ModelNode, BeastName) : null;
        if (model is null) return;
        var bounds = GameModels.PlanOf(BeastCatalog.Of(beast.monsterId)).RestBounds();
        float size = ModelFit / MathF.Max(0.1f, MathF.Max(bounds.Size.Y, MathF.Max(bounds.Size.X, bounds.Size.Z)));
        model.Transform.LocalScale = new Vector3(size);
        model.Transform.LocalPosition = -bounds.Center * size + new Vector3(0f, ModelFit * 0.5f, 0f);
        model.Transform.LocalRotation = MathUtil.Euler(0f, 200f, 0f);
        SetLayer(model, GameLayers.Portrait);
        LastGo = model;
    }

    private void ClearModel()
    {
        if (LastGo is { IsDestroyed: false } old) Destroy(old);
        LastGo = null;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
