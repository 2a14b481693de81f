using System.Diagnostics;
using Marrowvale.Game.Tests.Ui;
using Xunit.Abstractions;

namespace Marrowvale.Game.Tests.Collection;

/// <summary>Opening the big panels fits in a frame: the bestiary through all 46 beasts, and a bag of 100 entries.</summary>
[Collection(FrameCostCollection.Name)]
public sealed class CollectionFrameCostTests(ITestOutputHelper output) : InGameFixture
{
    private const double FrameMs = 16.0;

    private double Timed(Action act)
    {
        // A collection left over from the tests before would land in the timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        act();
        Steps(1);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Waits for what the game makes on a worker thread at the start, ready by the time a player opens a panel.</summary>
    private void WarmPictures()
    {
        var warm = CollectionPictures.Warm(Record, DataManager.Instance.eggTable);
        Assert.True(SpinWait.SpinUntil(() => warm.IsCompleted, TimeSpan.FromSeconds(60)));
    }

    private int DrawCommands()
    {
        var list = new UiDrawList();
        list.Build(Rt.GetSystem<UiScreen>(), TextMeasure.Current);
        return list.Commands.Count;
    }

    [Fact]
    public void The_bestiary_opens_and_shows_every_beast_within_a_frame()
    {
        EnterField();
        WarmPictures();
        var book = Root.bookPanel!.GetComponent<BookPanel>()!;
        double open = Timed(book.Open);
        var worst = 0.0;
        foreach (var state in Enum.GetValues<StateType>())
            foreach (var beast in Record.GetPool(state)!.Monsters)
                worst = Math.Max(worst, Timed(() => book.FindCilpByName(beast.monsterId.ToString())));
        int commands = DrawCommands();
        output.WriteLine($"bestiary: open {open:F2} ms, slowest of 46 beasts shown {worst:F2} ms, {commands} UI draw commands");
        Assert.InRange(open, 0, FrameMs);
        Assert.InRange(worst, 0, FrameMs);
    }

    [Fact]
    public void A_bag_of_100_fragments_opens_within_a_frame()
    {
        EnterField();
        WarmPictures();
        var table = DataManager.Instance.eggTable;
        // A hundred fragment kinds held, more than the tables name, to fill the bag.
        table.eggInfos[0].clipInfos = [.. Enumerable.Range(0, 100).Select(i => new ClipInfo
        {
            monsterId = (MonsterId)i, clipIcon = "Icon.Clip." + (MonsterId)(i % 46), qualityType = (QualityType)(i % 4), MaxCount = 10 + i,
        })];
        var bag = Root.bagPanel!.GetComponent<BagSystem>()!;
        ModalHoldWhileActive.Open(bag.GameObject);
        Steps(2);
        foreach (var clip in table.eggInfos[0].clipInfos) table.SetClipCount(clip.monsterId.ToString(), 1);
        double open = Timed(() => bag.ShowTab(BagSystem.FragmentTab));
        int entries = bag.clipList.Count;
        int commands = DrawCommands();
        output.WriteLine($"bag: {entries} fragment entries built and shown in {open:F2} ms, {commands} UI draw commands");
        Assert.InRange(open, 0, FrameMs);
    }
}
