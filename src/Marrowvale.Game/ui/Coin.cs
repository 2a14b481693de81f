namespace Marrowvale.Game.Ui;

/// <summary>A coin counter: shows the coin total whenever it is enabled and whenever the total changes.</summary>
public sealed class Coin : Component
{
    [ThreadStatic] private static HashSet<Coin>? _shown;

    private static HashSet<Coin> Shown => _shown ??= [];

    public Text? CoinText;

    public override void OnEnable()
    {
        Shown.Add(this);
        Refresh();
    }

    // A counter added to a live interface is enabled before its text is wired; it shows the total once it starts.
    public override void Start() => Refresh();

    public override void OnDisable() => Shown.Remove(this);

    /// <summary>Drops the counters of a world that is gone without disabling them.</summary>
    internal static void ForgetAll() => Shown.Clear();

    public void Refresh()
    {
        if (CoinText is not null) CoinText.Value = PlayerCtrl.Record.coin.ToString();
    }

    public static void RefreshAll()
    {
        foreach (var coin in Shown.ToArray())
            if (coin.IsDestroyed) Shown.Remove(coin);
            else coin.Refresh();
    }

    /// <summary>
    /// Spends <paramref name="price"/> coins when the player has them; a larger spend is refused here, so
    /// the total never goes below zero through a purchase.
    /// </summary>
    public static bool TrySpend(int price)
    {
        if (price < 0 || PlayerCtrl.Record.coin < price) return false;
        Messenger.Broadcast(GameEvents.UpdateCoin, -price);
        return true;
    }
}
