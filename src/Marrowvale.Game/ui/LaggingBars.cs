namespace Marrowvale.Game.Ui;

/// <summary>
/// The lagging part of the health bars (a creature's overhead bar, the target panel): at each hit it eases
/// from where it stands to the new fill. Stepped here with the frame's tweens and timers, one record per
/// bar kept for its next hit, instead of a tween and its closures at every hit.
/// </summary>
public sealed class LaggingBars : RuntimeSystem
{
    private struct Lag
    {
        public Image Bar;
        public float From, To, Elapsed, Seconds;
        public bool Running;
    }

    private readonly List<Lag> _lags = [];

    public static LaggingBars Current => Runtime.Current.GetSystem<LaggingBars>();

    /// <summary>Bars easing now.</summary>
    public int Running
    {
        get
        {
            int n = 0;
            foreach (var lag in _lags) if (lag.Running) n++;
            return n;
        }
    }

    /// <summary>Eases <paramref name="bar"/> from its fill now to <paramref name="to"/> over <paramref name="seconds"/> of game time (out-cubic), replacing any easing it had.</summary>
    public void Ease(Image bar, float to, float seconds)
    {
        int i = IndexOf(bar);
        var lag = new Lag { Bar = bar, From = bar.FillAmount, To = to, Seconds = MathF.Max(0f, seconds), Running = true };
        if (i >= 0) _lags[i] = lag;
        else _lags.Add(lag);
    }

    /// <summary>Stops any easing of <paramref name="bar"/> where it stands.</summary>
    public void Stop(Image bar)
    {
        int i = IndexOf(bar);
        if (i < 0) return;
        var lag = _lags[i];
        lag.Running = false;
        _lags[i] = lag;
    }

    private int IndexOf(Image bar)
    {
        for (int i = 0; i < _lags.Count; i++)
            if (_lags[i].Bar == bar) return i;
        return -1;
    }

    protected override void OnFrame(float dt, float unscaledDt)
    {
        for (int i = _lags.Count - 1; i >= 0; i--)
        {
            var lag = _lags[i];
            if (lag.Bar.IsDestroyed)
            {
                _lags.RemoveAt(i);
                continue;
            }
            if (!lag.Running) continue;
            lag.Elapsed += dt;
            float k = lag.Seconds <= 0f ? 1f : MathUtil.Clamp01(lag.Elapsed / lag.Seconds);
            lag.Bar.FillAmount = MathUtil.LerpUnclamped(lag.From, lag.To, Easing.Evaluate(Marrowvale.Engine.Tweening.Ease.OutCubic, k));
            lag.Running = k < 1f;
            _lags[i] = lag;
        }
    }
}
