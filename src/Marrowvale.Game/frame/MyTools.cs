namespace Marrowvale.Game.Frame;

/// <summary>Small helpers shared by the whole game.</summary>
public static class MyTools
{
    /// <summary>The descendant of the component's object at a slash-separated path, or null.</summary>
    public static Transform? FindChild(Component component, string name) => component.Transform.Find(name);

    /// <summary>Changes the object's own active flag only when its effective state differs.</summary>
    public static void SetActive(GameObject? go, bool active)
    {
        if (go is null || go.IsDestroyed) return;
        if (go.ActiveInHierarchy != active) go.SetActive(active);
    }

    public static void SetActive(Transform? transform, bool active) => SetActive(transform?.GameObject, active);

    /// <summary>
    /// Sets the object's own active flag whatever its parents' state: a panel filling its parts while it is
    /// being shown (its parts do not count as active yet) needs this, or a part it hides would show.
    /// </summary>
    public static void SetActiveSelf(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>65 gives "1分05秒", 30 gives "0分30秒", anything ≤ 0 gives "0分0秒".</summary>
    public static string NumberToMinute(int num)
    {
        if (num <= 0) return "0分0秒";
        int seconds = num % 60;
        return $"{num / 60}分{(seconds < 10 ? "0" : "")}{seconds}秒";
    }

    /// <summary>"mm:ss" of the time within its hour: 3725 gives "02:05"; a time already run out reads "00:00".</summary>
    public static string ToTimeFormat(int time)
    {
        int rest = Math.Max(0, time) % 3600;
        return string.Format("{0:D2}:{1:D2}", rest / 60, rest % 60);
    }

    /// <summary>True when any clip of the animator's controller has exactly this name.</summary>
    public static bool CheckClipName(Animator? animator, string clipName) => animator?.HasClip(clipName) ?? false;

    public static T ToEnum<T>(string name) where T : struct, Enum => Enum.Parse<T>(name);

    /// <summary>
    /// n distinct values from 1..total−1 (never 0), by a partial shuffle of a pool. Asking for more than
    /// total−1 values would draw from an empty range, so n is capped there.
    /// </summary>
    public static int[] GetRandomSequence2(int total, int n)
    {
        n = Math.Clamp(n, 0, Math.Max(0, total - 1));
        var pool = new int[Math.Max(total, 0)];
        for (int i = 0; i < pool.Length; i++) pool[i] = i;
        var output = new int[n];
        int end = total;
        for (int i = 0; i < n; i++)
        {
            int k = Rng.Range(1, end);
            output[i] = pool[k];
            pool[k] = pool[end - 1];
            end--;
        }
        return output;
    }
}
