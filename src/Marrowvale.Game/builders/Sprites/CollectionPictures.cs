using System.Collections.Concurrent;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The collection panels' pictures (fragment icons, silhouettes, evolution cards, portraits, eggs) and
/// the beasts' model plans, made on a worker thread once per process when the game starts: painted on
/// first use instead, they would stall the frame a panel opens in by a hundred milliseconds.
/// </summary>
public static class CollectionPictures
{
    /// <summary>The one warm-up of the process, like the painted pictures themselves a cache for every world.</summary>
    private static readonly ConcurrentDictionary<bool, Lazy<Task>> Started = new();

    /// <summary>Starts making them (once per process); the task ends when they are all made.</summary>
    public static Task Warm(PlayerTable pools, EggTable eggs) => Started.GetOrAdd(true, _ => new Lazy<Task>(() => Start(pools, eggs))).Value;

    private static Task Start(PlayerTable pools, EggTable eggs)
    {
        var names = Enum.GetValues<StateType>()
            .SelectMany(s => pools.GetPool(s)?.Monsters ?? [])
            .SelectMany(m => new[] { m.clipIcon, m.Mask, m.BigIcon, m.headPortrait })
            .Concat(eggs.eggInfos.SelectMany(e => new[] { e.EggIcon, e.EggSmallIcon }))
            .Where(n => n.Length > 0)
            .Distinct()
            .ToArray();
        var task = Task.Run(() =>
        {
            foreach (var beast in Enum.GetValues<MonsterId>()) GameModels.PlanOf(BeastCatalog.Of(beast));
            foreach (var name in names) GameSprites.Get(name);
        });
        task.ContinueWith(t => Log.Info("图鉴图片预备失败: " + t.Exception?.GetBaseException().Message), TaskContinuationOptions.OnlyOnFaulted);
        return task;
    }
}
