namespace Marrowvale.Game.Ui;

/// <summary>
/// The update notice on the home screen, shown until it is closed once: today's date in the title and the
/// numbered notes of this release, each heading in red. Closing it stores the release's key, so the
/// notice comes back only with a new release (a new <see cref="DataManager.BoardKey"/>).
/// </summary>
public sealed class UpdateBoard : Component
{
    public const string HeadingColor = "#ff2b2b";

    public Text? title;
    public Text? content;
    public Button? UpdateBoardCloseBtn;

    private bool _closing;

    /// <summary>Whether this release's notice was closed before.</summary>
    public static bool Seen => Prefs.GetInt(DataManager.Instance.BoardKey) != 0;

    public override void Start()
    {
        if (title is not null) title.Value = Title(WallClock.Now);
        if (content is not null) content.Value = Content(UpdateNotes.Read(Loader.ShippedBundles().Store));
        UpdateBoardCloseBtn?.OnClick.AddListener(Close);
    }

    /// <summary>"更新公告(2024.5.7)": the date without leading zeros.</summary>
    public static string Title(DateTime today) =>
        string.Create(CultureInfo.InvariantCulture, $"更新公告({today.Year}.{today.Month}.{today.Day})");

    /// <summary>The notes numbered from 1, one a line, each heading in <see cref="HeadingColor"/>.</summary>
    public static string Content(IReadOnlyList<UpdateNote> notes) =>
        string.Join("\n", notes.Select((note, i) => string.Create(CultureInfo.InvariantCulture, $"{i + 1}.<color={HeadingColor}>{note.Heading}</color> {note.Text}")));

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        Prefs.SetInt(DataManager.Instance.BoardKey, 1);
        Prefs.Save();
        Transform.TweenScale(0f, 0.3f).OnComplete(() => Destroy(GameObject));
    }
}
