namespace Marrowvale.Game.Collection;

/// <summary>
/// The lucky wheel of the home screen: a highlight runs round the egg cells, speeds up, slows down and
/// stops on a cell chosen at the start, every cell equally likely; the home screen then hands out its egg.
/// </summary>
public sealed class DrawPanel : Component
{
    public const int StepSound = 14;

    public Button? drawBtn;
    public Transform? rewardImgTran;
    public GameObject? eff_TurnFrame;
    public GameObject? eff_SelectFrame;
    public Transform[] rewardTransArr = [];
    public DrawItem[] rewardCellArr = [];
    /// <summary>The home screen's egg stage, which shows the egg under the highlight.</summary>
    public HatchEgg? hatchEgg;
    public float setrewardTime = 1f;
    public float rewardTime;
    public float rewardTiming;
    public int haloIndex = -1;
    public int rewardIndex;

    private bool drawEnd;
    private bool drawWinning;
    private bool isOnClickPlaying;

    public bool DrawEnd
    {
        get => drawEnd;
        set
        {
            drawEnd = value;
            MyTools.SetActive(eff_SelectFrame, value);
        }
    }

    public bool IsOnClickPlaying
    {
        get => isOnClickPlaying;
        set
        {
            isOnClickPlaying = value;
            MyTools.SetActive(eff_TurnFrame, value);
        }
    }

    public override void Start() => Init();

    public void Init()
    {
        drawBtn?.OnClick.AddListener(OnClickDrawFun);
        if (rewardImgTran is not null)
        {
            rewardTransArr = Enumerable.Range(0, rewardImgTran.ChildCount).Select(rewardImgTran.GetChild).ToArray();
            rewardCellArr = rewardTransArr.Select(t => t.GameObject.GetComponent<DrawItem>()).OfType<DrawItem>().ToArray();
        }
        Reset();
    }

    /// <summary>A spin with a random winner.</summary>
    public void OnClickDrawFun()
    {
        Analytics.Send("clickSelection");
        if (IsOnClickPlaying || rewardCellArr.Length == 0) return;
        haloIndex = -1;
        RePrepare();
        MusicManager.Instance.PlaySound(UiFactory.ClickSound);
        Spin(Rng.Range(0, rewardCellArr.Length));
    }

    /// <summary>
    /// A spin that stops on cell <paramref name="index"/> − 1. A winner outside the cells would never be
    /// reached and the wheel would run for ever, so it becomes a random cell instead.
    /// </summary>
    public void OnClickDrawFun(int index)
    {
        if (IsOnClickPlaying || rewardCellArr.Length == 0) return;
        haloIndex = -1;
        RePrepare();
        int winner = index - 1;
        if (winner < 0 || winner >= rewardCellArr.Length)
        {
            Log.Info("抽奖序号超出范围: " + index + ", 改为随机");
            winner = Rng.Range(0, rewardCellArr.Length);
        }
        Log.Info("开始抽奖，本次抽奖到的ID是：" + winner);
        Spin(winner);
    }

    public void RePrepare()
    {
        if (IsOnClickPlaying) return;
        Reset();
        foreach (var cell in rewardCellArr) cell.HideAllEff();
    }

    public override void Update()
    {
        if (DeveloperKeys.Enabled && InputSystem.Instance.WasKeyPressed(Key.F)) RePrepare();
        if (!IsOnClickPlaying || DrawEnd || rewardCellArr.Length == 0) return;
        rewardTiming += Time.DeltaTime;
        if (rewardTiming < rewardTime) return;
        rewardTiming = 0f;
        haloIndex = (haloIndex + 1) % rewardCellArr.Length;
        SetHaloPos(haloIndex);
    }

    public void SetHaloPos(int index)
    {
        MusicManager.Instance.PlaySound(StepSound);
        hatchEgg?.ShowEgg(index);
        int previous = (index - 1 + rewardCellArr.Length) % rewardCellArr.Length;
        rewardCellArr[previous].ShowEff(EffType.turn, false);
        var cell = rewardCellArr[index];
        cell.ShowEff(EffType.turn, true);
        if (!drawWinning || index != rewardIndex) return;
        cell.ShowEff(EffType.select, true);
        cell.ShowEff(EffType.turn, false);
        IsOnClickPlaying = false;
        DrawEnd = true;
        TimeManager.Instance?.DelayCallBack(1f, () => UiManager.Instance?.DrawEgg(index, cell.Img?.Sprite));
    }

    private void Spin(int winner)
    {
        rewardIndex = winner;
        IsOnClickPlaying = true;
        DrawEnd = false;
        drawWinning = false;
        StartRoutine(SpeedSequence());
    }

    /// <summary>Speeds up to a step every 0.05 s, runs fast for 2 s, slows to 0.37 s a step, then may stop on the winner.</summary>
    private IEnumerator SpeedSequence()
    {
        rewardTime = setrewardTime;
        int steps = (int)MathF.Round(setrewardTime / 0.05f);
        for (int k = 0; k < steps - 1; k++)
        {
            yield return new WaitForSeconds(0.05f);
            rewardTime -= 0.05f;
        }
        yield return new WaitForSeconds(2f);
        for (int k = 0; k < steps - 4; k++)
        {
            yield return new WaitForSeconds(0.05f);
            rewardTime += 0.02f;
        }
        yield return new WaitForSeconds(0.5f);
        drawWinning = true;
    }

    private void Reset()
    {
        rewardTime = setrewardTime;
        rewardTiming = 0f;
        DrawEnd = false;
        drawWinning = false;
        IsOnClickPlaying = false;
    }
}
