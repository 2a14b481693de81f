using Marrowvale.Engine;
using Marrowvale.Engine.Tweening;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game;

/// <summary>The unlock banner (kind 0) and the task-complete banner (any other kind); each copy removes itself.</summary>
public sealed class UnLockedTips : Component
{
    public static readonly Color Done = new(0f, 1f, 0f, 1f);

    public Image? bg;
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
        Graphic?[] all = [bg, Icon, title, content];
        foreach (var g in all) if (g is not null) g.Alpha = 0f;
        if (_index == 0) Unlock(all);
        else TaskDone(action);
    }

    private void Unlock(Graphic?[] all)
    {
        foreach (var g in all)
        {
            if (g is null) continue;
            g.TweenAlpha(1f, 2f).SetDelay(5f);
            g.TweenAlpha(0f, 3f).SetDelay(10f);
        }
        Destroy(GameObject, 13.1f);
    }

    private void TaskDone(Action? action)
    {
        foreach (var g in new Graphic?[] { bg, Icon, title })
        {
            if (g is null) continue;
            g.TweenAlpha(1f, 1f);
            g.TweenAlpha(0f, 1f).SetDelay(3f);
        }
        if (content is not null)
        {
            content.TweenColor(Done, 1f).OnStart(() => action?.Invoke());
            content.TweenAlpha(0f, 1f).SetDelay(3f);
        }
        else action?.Invoke();
        Destroy(GameObject, 4f);
    }
}
