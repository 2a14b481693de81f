using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Frame;

public sealed class GameStaticsTests : InGameFixture
{
    /// <summary>Writable statics whose start value is more than null or zero.</summary>
    private static readonly Dictionary<string, Func<object?, bool>> StartValues = new()
    {
        ["GamePanel._rate"] = v => v is null or 1f,
        ["LevelMgr._loadTime"] = v => v is null or "",
        ["LevelMgr._sw"] = v => v is null or Stopwatch { IsRunning: false },
        ["Loader._bundles"] = v => v is null || v is AssetBundleManager m && m.Store.Root == Loader.ShippedBundles().Store.Root,
    };

    [Fact]
    public void Reset_returns_every_game_static_to_its_start_state()
    {
        EnterField();
        Click("PlayPanel/AttackBtn");
        Assert.Contains("PlayerCtrl.Instance", NotAtStart()); // a game in play leaves its world behind in the statics
        Assert.Contains("LevelMgr.instance", NotAtStart());
        Assert.Contains("Coin._shown", NotAtStart()); // the coin counter on screen
        Assert.NotEmpty(Messenger.eventTable);
        Assert.True(Prefs.HasKey(PrefKeys.IsDeleLocalData));
        var bundles = Loader.Bundles;

        GameStatics.Reset();

        Assert.Empty(NotAtStart());
        Assert.Empty(Messenger.eventTable);
        Assert.False(Prefs.HasKey(PrefKeys.IsDeleLocalData));
        Assert.Same(ApproximateTextMeasurer.Instance, TextMeasure.Current);
        Assert.NotSame(bundles, Loader.Bundles);
    }

    [Fact]
    public void Every_writable_game_static_belongs_to_the_thread()
    {
        // Game test classes run side by side, each world on its thread: a process-wide field would let them meet.
        var shared = new List<string>();
        foreach (var type in GameTypes())
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsLiteral && !field.IsInitOnly && !field.IsDefined(typeof(ThreadStaticAttribute)))
                    shared.Add(type.Name + "." + field.Name);
        Assert.Empty(shared);
    }

    /// <summary>
    /// The items of a collection; process-wide caches (guarded by their own locks) may grow on another
    /// test's thread while they are read here, so a read that meets a change is taken again.
    /// </summary>
    private static List<object?> Snapshot(System.Collections.IEnumerable items)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return items.Cast<object?>().ToList(); }
            catch (InvalidOperationException) when (attempt < 20) { Thread.Sleep(1); }
        }
    }

    /// <summary>
    /// Every static field of the game, by "Type.field", that does not hold its start value: a collection
    /// that holds objects of a world, or another writable field off its start value.
    /// </summary>
    private static List<string> NotAtStart()
    {
        var off = new List<string>();
        foreach (var type in GameTypes())
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var name = type.Name.Split('`')[0] + "." + field.Name.Replace("<", "").Replace(">k__BackingField", "");
                if (type.IsConstructedGenericType) name = type.GetGenericArguments()[0].Name + "." + field.Name;
                var value = field.GetValue(null);
                if (value is System.Collections.IEnumerable items and not string)
                {
                    // A fixed table or a cache is fine; a collection holding a world's objects is not.
                    if (Snapshot(items).Any(IsWorldObject)) off.Add(name);
                    continue;
                }
                if (field.IsInitOnly) continue;
                bool atStart = StartValues.TryGetValue(name, out var isStart) ? isStart(value)
                    : value is null || field.FieldType.IsValueType && value.Equals(Activator.CreateInstance(field.FieldType));
                if (!atStart) off.Add(name);
            }
        return off;
    }

    /// <summary>An object of a world, or a dictionary entry whose value is one.</summary>
    private static bool IsWorldObject(object? item) => item is EngineObject
        || item?.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>) && t.GetProperty("Value")!.GetValue(item) is EngineObject;

    /// <summary>The game's own types, with each persistent service's closed base for its instance field.</summary>
    private static IEnumerable<Type> GameTypes()
    {
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsGenericTypeDefinition) continue;
            yield return type;
            if (type.BaseType is { IsConstructedGenericType: true } closed && closed.Assembly == type.Assembly) yield return closed;
        }
    }
}
