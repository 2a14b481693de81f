namespace Marrowvale.Game.Ui;

/// <summary>The unlock banner (kind 0) and the task-complete banner (any other kind); each copy removes itself.</summary>
public sealed class UnLockedTips : Component
{
    public static readonly Color Done = new(0f, 1f, 0f, 1f);

    public Image? Icon;
    public Text? title;
    public Text? content;
    /// <summary>[0] unlock, [1] task.</summary>
    public Sprite?[] Icons = [];

    public void Show(string _title, string _content, int _index, Action? action)
    {
        if (title is not null) title.Value = _title;
        if (content is not null) content.Value = _content;
        if (Icon is not null) Icon.Sprite = Icons.ElementAtOrDefault(_index == 0 ? 0 : 1);
        // One group fades the whole banner: the panel's gold rim keeps its own opacity under a graphic fade.
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        if (_index == 0) Unlock(group);
        else TaskDone(group, action);
    }

    private void Unlock(CanvasGroup group)
    {
        group.TweenAlpha(1f, 2f).SetDelay(5f);
        group.TweenAlpha(0f, 3f).SetDelay(10f);
        Destroy(GameObject, 13.1f);
    }

    private void TaskDone(CanvasGroup group, Action? action)
    {
        group.TweenAlpha(1f, 1f);
        group.TweenAlpha(0f, 1f).SetDelay(3f);
        if (content is not null) content.TweenColor(Done, 1f).OnStart(() => action?.Invoke());
        else action?.Invoke();
        Destroy(GameObject, 4f);
    }
}
