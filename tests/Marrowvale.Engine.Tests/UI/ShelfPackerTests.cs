/*
 * Checks a packer that hands out rectangles on a fixed-size page and takes them back. TryAllocate
 * fills the page until it refuses, Free returns a rectangle, and later requests show what became
 * of the freed room. The tests keep the placed rectangles themselves, since they judge the packer
 * by positions and refusals alone.
 */
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class ShelfPackerTests
{
    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x 70 does not overlap one
    /// starting there.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Pictures_of_mixed_sizes_fill_the_page_without_overlapping_until_it_is_full()
    {
        var packer = new ShelfPacker(256, 128);
        var placed = new List<UiRect>();
        int[] widths = [70, 33, 120, 15, 64, 90];
        int[] heights = [18, 22, 30, 9, 17, 40];
        for (int i = 0; i < 200; i++)
        {
            if (!packer.TryAllocate(widths[i % widths.Length], heights[i % heights.Length], out var r)) break;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 256 && r.YMax <= 128, $"{r} leaves the page");
            Assert.DoesNotContain(placed, p => Overlap(p, r));
            placed.Add(r);
        }
        // A count of 200 would mean the loop ended without a refusal.
        Assert.InRange(placed.Count, 10, 199); // it fills, and it says so when full
        Assert.False(packer.TryAllocate(300, 10, out _));
        Assert.False(packer.TryAllocate(10, 200, out _));
    }

    [Fact]
    public void Freed_room_is_reused_and_freed_neighbours_join()
    {
        var packer = new ShelfPacker(100, 16);
        // Four cells of 25 by 16 fill the 100 by 16 page exactly.
        var cells = new List<UiRect>();
        while (packer.TryAllocate(25, 16, out var r)) cells.Add(r);
        Assert.Equal(4, cells.Count);

        packer.Free(cells[1]);
        Assert.False(packer.TryAllocate(40, 16, out _)); // 25 free, not 40
        packer.Free(cells[2]);
        Assert.True(packer.TryAllocate(40, 16, out var wide));
        Assert.Equal(cells[1].X, wide.X);
        // Cells 1 and 2 free 50 units; taking 40 leaves exactly 10.
        Assert.True(packer.TryAllocate(10, 16, out var rest));
        Assert.Equal(wide.XMax, rest.X);
        Assert.False(packer.TryAllocate(1, 1, out _));
    }

    [Fact]
    public void An_emptied_shelf_takes_pictures_of_another_height()
    {
        var packer = new ShelfPacker(64, 32);
        Assert.True(packer.TryAllocate(64, 32, out var tall));
        Assert.False(packer.TryAllocate(8, 8, out _));
        packer.Free(tall);
        Assert.True(packer.TryAllocate(64, 8, out var low));
        Assert.Equal(0f, low.Y);
    }
}
