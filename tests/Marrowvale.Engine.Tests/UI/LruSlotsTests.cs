/*
 * Pins down LruSlots, a fixed-size cache that hands out slot numbers for keys and tracks each
 * key's last use by frame number. TryClaim gives a key a slot, TryGet looks one up and renews its
 * frame, and the indexer reads or stores the slot's value.
 */
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class LruSlotsTests
{
    [Fact]
    public void A_full_cache_recycles_the_least_recently_used_slot_and_forgets_its_key()
    {
        var cache = new LruSlots<string, int>(2);
        Assert.True(cache.TryClaim("a", 1, out int a));
        cache[a] = 10;
        Assert.True(cache.TryClaim("b", 2, out int b));
        cache[b] = 20;
        // The lookup moves "a" to frame 3 while "b" stays at 2, so the next claim evicts "b".
        Assert.True(cache.TryGet("a", 3, out _)); // "b" is now the older

        Assert.True(cache.TryClaim("c", 4, out int c));
        Assert.Equal(b, c);
        Assert.Equal(20, cache[c]); // the old value is left for the caller to recycle
        Assert.False(cache.TryGet("b", 4, out _));
        Assert.True(cache.TryGet("a", 4, out int again));
        Assert.Equal(10, cache[again]);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Slots_used_this_frame_are_never_taken_and_claiming_a_cached_key_keeps_its_slot()
    {
        var cache = new LruSlots<string, int>(2);
        cache.TryClaim("a", 5, out int a);
        cache.TryClaim("b", 5, out _);

        // Both slots were last used in frame 5, the claiming frame, so the claim is refused with
        // slot −1.
        Assert.False(cache.TryClaim("c", 5, out int none));
        Assert.Equal(-1, none);
        Assert.True(cache.TryClaim("a", 5, out int same));
        Assert.Equal(a, same);
        Assert.True(cache.TryClaim("c", 6, out _)); // next frame the old ones may go
    }

    [Fact]
    public void Looking_up_allocates_nothing()
    {
        var cache = new LruSlots<(string, float), int>(4);
        cache.TryClaim(("Lv62", 18f), 1, out _);
        // Runs both calls once before measuring, so one-time start-up allocations are not counted.
        cache.TryGet(("Lv62", 18f), 2, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 3; frame < 100; frame++) cache.TryGet(("Lv62", 18f), frame, out _);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
