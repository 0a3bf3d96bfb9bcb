using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    public static TheoryData<GridCorner, GridAxis, TextAnchor, Vector2[]> Grids => new()
    {
        // Lower-left corners of the five cells in canvas units. The grid box spans 100..400 on both axes;
        // padding 10 left and 20 top; cells 100 × 50, 10 apart across and 5 apart down; two columns.
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [new(110, 330), new(220, 330), new(110, 275), new(220, 275), new(110, 220)] },
        { GridCorner.UpperRight, GridAxis.Horizontal, TextAnchor.UpperLeft, [new(220, 330), new(110, 330), new(220, 275), new(110, 275), new(220, 220)] },
        { GridCorner.LowerLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [new(110, 220), new(220, 220), new(110, 275), new(220, 275), new(110, 330)] },
        { GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, [new(110, 330), new(110, 275), new(110, 220), new(220, 330), new(220, 275)] },
        // The 210 × 160 block centred in the 290 × 280 space inside the padding.
        { GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter, [new(150, 270), new(260, 270), new(150, 215), new(260, 215), new(150, 160)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Cells_are_placed_from_the_start_corner_along_the_start_axis(GridCorner corner, GridAxis axis, TextAnchor alignment, Vector2[] expected)
    {
        using var ui = new UiFixture(540, 960);
        var (grid, cells) = BuildGrid(ui, 5);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.ChildAlignment = alignment;

        for (var i = 0; i < cells.Length; i++)
            RectTransformLayoutTests.AssertRect(new Rect(expected[i].X, expected[i].Y, 100f, 50f), cells[i].GetCanvasRect());
    }

    [Fact]
    public void The_grid_follows_its_children_being_hidden_added_and_counted_by_a_size_fitter()
    {
        using var ui = new UiFixture();
        var (grid, cells) = BuildGrid(ui, 5);
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var box = grid.GetComponent<RectTransform>()!;
        // Three rows: padding 20 + 3 × 50 + 2 × 5; the box keeps its bottom edge (its pivot) and its top comes down.
        Assert.Equal(180f, box.Size.Y, 3);

        cells[1].GameObject.SetActive(false);
        ui.Host.Step();
        // The hidden cell is skipped and the third moves into its place; two rows now, so the box is 125 high (100 to 225).
        RectTransformLayoutTests.AssertRect(new Rect(220f, 155f, 100f, 50f), cells[2].GetCanvasRect());
        Assert.Equal(125f, box.Size.Y, 3);

        for (var i = 0; i < 3; i++) UiFixture.Box(grid.Transform, $"extra {i}", Vector2.Zero, new Vector2(10f, 10f));
        ui.World.BuildDrawList();
        // Seven active cells: four rows, and every new cell takes the cell size.
        Assert.Equal(20f + 4 * 50f + 3 * 5f, box.Size.Y, 3);
        var last = grid.Transform.GetChild(grid.Transform.ChildCount - 1).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(100f, 50f), last.Size);
    }

    [Fact]
    public void A_cell_added_to_a_laid_out_grid_takes_its_place_when_it_is_first_read()
    {
        using var ui = new UiFixture(540, 960);
        var (grid, _) = BuildGrid(ui, 5);
        ui.World.BuildDrawList();
        // Reading the new cell's rectangle lays it out for the first time, and that asks the grid, which
        // places the cell in the middle of it: the grid's place must hold, not where the cell was made.
        var added = new GameObject("added", grid.Transform);
        var rect = RectTransform.Of(added);
        _ = rect.Rect;
        RectTransformLayoutTests.AssertRect(new Rect(220f, 220f, 100f, 50f), rect.GetCanvasRect());
    }

    public static TheoryData<bool, TextAnchor, Vector2, Rect[]> Rows => new()
    {
        // A row in a 600 × 200 box at (100, 100): 5 padding on the left, 10 apart, centred vertically.
        { false, TextAnchor.MiddleLeft, new(600f, 200f), [new(105f, 175f, 100f, 50f), new(215f, 150f, 200f, 100f), new(425f, 100f, 50f, 200f)] },
        // A column in a 600 × 600 box, from the top, each child centred across (inside the 5 padding).
        { true, TextAnchor.UpperCenter, new(600f, 600f), [new(352.5f, 650f, 100f, 50f), new(302.5f, 540f, 200f, 100f), new(377.5f, 330f, 50f, 200f)] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Rows_and_columns_place_children_one_after_another_at_their_own_sizes(bool vertical, TextAnchor alignment, Vector2 boxSize, Rect[] expected)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = UiFixture.Box(canvas.Transform, "buttons", new Vector2(100f, 100f), boxSize);
        HorizontalOrVerticalLayoutGroup group = vertical ? box.GameObject.AddComponent<VerticalLayoutGroup>() : box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.Padding = new RectOffset(5f, 0f, 0f, 0f);
        group.ChildAlignment = alignment;
        Vector2[] sizes = [new(100f, 50f), new(200f, 100f), new(50f, 200f)];
        var children = sizes.Select((size, i) => UiFixture.Box(box.Transform, $"child {i}", new Vector2(-500f, -500f), size)).ToArray();

        for (var i = 0; i < children.Length; i++)
            RectTransformLayoutTests.AssertRect(expected[i], children[i].GetCanvasRect());
    }

    private static (GridLayoutGroup Grid, RectTransform[] Cells) BuildGrid(UiFixture ui, int count)
    {
        var canvas = ui.Canvas();
        var box = UiFixture.Box(canvas.Transform, "contents", new Vector2(100f, 100f), new Vector2(300f, 300f));
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = new RectOffset(10f, 0f, 20f, 0f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var cells = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = UiFixture.Box(box.Transform, $"skin {i}", Vector2.Zero, new Vector2(10f, 10f));
            // Where a cell's pivot is must not change where the cell goes.
            if (i == 1) cells[i].Pivot = new Vector2(0f, 1f);
        }
        return (grid, cells);
    }
}
