using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

public sealed class RoadCellGridTests
{
    // Cell keys as the road shape makes them: x in the high half, y in the low, both may be negative.
    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    [Fact]
    public void Every_cell_keeps_its_own_boxes_through_growth_and_clearing()
    {
        var grid = new RoadCellGrid();
        grid.Reserve(16);
        var cells = new List<long>();
        for (var x = -40; x < 40; x++)
            for (var y = -3; y < 3; y++) cells.Add(Key(x, y));
        // Many more cells than reserved: the table grows several times over while lists are in use.
        for (var i = 0; i < cells.Count; i++) grid.GetOrAdd(cells[i]).Add(i);
        for (var i = 0; i < cells.Count; i++) grid.GetOrAdd(cells[i]).Add(-i);

        Assert.Equal(cells.Count, grid.Count);
        for (var i = 0; i < cells.Count; i++) Assert.Equal([i, -i], grid.Find(cells[i]));
        Assert.Null(grid.Find(Key(40, 0)));
        Assert.Null(grid.Find(Key(0, 3)));

        grid.Clear();
        Assert.Equal(0, grid.Count);
        Assert.All(cells, c => Assert.Null(grid.Find(c)));
        // Cleared lists come back empty for the next boxes.
        Assert.All(cells, c => Assert.Empty(grid.GetOrAdd(c)));
    }
}
