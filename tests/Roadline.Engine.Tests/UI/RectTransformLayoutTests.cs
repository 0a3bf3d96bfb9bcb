using Roadline.Engine.Tweening;
using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class RectTransformLayoutTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle in canvas units (from its bottom-left)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 100f), new Rect(440f, 910f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new Rect(10f, 20f, 100f, 50f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(100f, 50f), new Rect(970f, 1850f, 100f, 50f) },
        // Stretched over the canvas with a 50 by 100 inset on each side.
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100f, -200f), new Rect(50f, 100f, 980f, 1720f) },
        // A bottom strip: stretched across, 120 high, 30 above the bottom, 20 in from each side.
        { Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 30f), new(-40f, 120f), new Rect(20f, 30f, 1040f, 120f) },
        // Pivot at the top-left corner, anchored at the centre: the rectangle hangs right and down from the centre.
        { new(0.5f), new(0.5f), new(0f, 1f), Vector2.Zero, new(100f, 100f), new Rect(540f, 860f, 100f, 100f) },
        // Stretched anchors with an offset pivot: the pivot moves inside the span, the span decides the size.
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(1f, 0.5f), new(-5f, 0f), new(0f, 60f), new Rect(265f, 930f, 540f, 60f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_on_the_canvas_and_the_screen(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        // A half-size window: canvas units are half a pixel.
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var rt = new GameObject("element", canvas.Transform).AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, anchored, sizeDelta);

        AssertRect(expected, rt.GetCanvasRect());
        AssertRect(new Rect(expected.X * 0.5f, expected.Y * 0.5f, expected.Width * 0.5f, expected.Height * 0.5f), rt.GetScreenRect());
        Assert.Equal(expected.Size, rt.Rect.Size);
        // The local rectangle is measured from the pivot.
        Assert.Equal(-pivot * expected.Size, rt.Rect.Min);
    }

    [Fact]
    public void Children_follow_their_parents_size_at_once_and_the_transform_stays_in_step()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Box(canvas.Transform, "panel", new Vector2(100f, 100f), new Vector2(400f, 400f));
        // A 50-unit knob centred on the panel's top-right corner.
        var knob = new GameObject("knob", panel.Transform).AddComponent<RectTransform>();
        knob.Set(Vector2.One, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        AssertRect(new Rect(475f, 475f, 50f, 50f), knob.GetCanvasRect());

        panel.SizeDelta = new Vector2(600f, 200f);

        // The panel's pivot is its lower-left corner, so the knob is 600 right and 200 up of it, with no read in between.
        Assert.Equal(new Vector3(600f, 200f, 0f), knob.Transform.LocalPosition);
        AssertRect(new Rect(675f, 275f, 50f, 50f), knob.GetCanvasRect());
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void A_slide_of_minus_300_local_units_moves_the_element_300_canvas_units_and_keeps_through_a_resize()
    {
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        // The skin-screen button: pinned to the left edge.
        var button = UiFixture.Button(canvas.Transform, "skin open", new Vector2(40f, 600f), new Vector2(200f, 200f));
        var rt = button.GetComponent<RectTransform>()!;
        var before = rt.GetScreenRect();
        var anchoredBefore = rt.AnchoredPosition;

        rt.Transform.DOLocalMoveX(-300f, 0.3f).SetRelative();
        ui.Host.StepSeconds(0.4f);

        var after = rt.GetScreenRect();
        Assert.Equal(before.X - 300f * 0.5f, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.Size, after.Size);
        Assert.Equal(anchoredBefore.X - 300f, rt.AnchoredPosition.X, 3);
        Assert.Equal(anchoredBefore.Y, rt.AnchoredPosition.Y, 3);

        // The move became part of the layout: a bigger window keeps it, now at full-size pixels.
        ui.Host.Runtime.ScreenWidth = 1080;
        ui.Host.Runtime.ScreenHeight = 1920;
        ui.Host.Step();
        Assert.Equal(before.X * 2f - 300f, rt.GetScreenRect().X, 3);
    }

    [Fact]
    public void Moves_from_outside_are_kept_whichever_way_they_come()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var a = UiFixture.Box(canvas.Transform, "a", new Vector2(100f, 100f), new Vector2(50f, 50f));
        var other = UiFixture.Box(canvas.Transform, "other", new Vector2(500f, 500f), new Vector2(300f, 300f));

        // A world-space move (screen pixels under a root canvas).
        a.Transform.Position = new Vector3(200f, 300f, 0f);
        Assert.Equal(new Vector2(200f, 300f), a.AnchoredPosition);

        // Re-parenting that keeps the world placement: the anchored position is measured in the new parent.
        a.Transform.SetParent(other.Transform, worldPositionStays: true);
        AssertRect(new Rect(200f, 300f, 50f, 50f), a.GetCanvasRect());
        Assert.Equal(new Vector2(-300f, -200f), a.AnchoredPosition);

        // Changing a setting after an outside move keeps the move.
        a.Transform.LocalPosition += new Vector3(10f, 0f, 0f);
        a.SizeDelta = new Vector2(80f, 80f);
        AssertRect(new Rect(210f, 300f, 80f, 80f), a.GetCanvasRect());
    }

    [Fact]
    public void A_copy_keeps_its_anchored_position_and_is_laid_out_in_its_new_parent()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var small = UiFixture.Box(canvas.Transform, "small", new Vector2(0f, 0f), new Vector2(200f, 200f));
        var large = UiFixture.Box(canvas.Transform, "large", new Vector2(300f, 300f), new Vector2(600f, 600f));
        // A coin anchored 10 units inside the top-right corner of its panel.
        var coin = new GameObject("coin", small.Transform).AddComponent<RectTransform>();
        coin.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(40f, 40f));

        var copy = EngineObject.Instantiate(coin.GameObject, large.Transform).GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(-10f, -10f), copy.AnchoredPosition);
        AssertRect(new Rect(850f, 850f, 40f, 40f), copy.GetCanvasRect());
        AssertRect(new Rect(150f, 150f, 40f, 40f), coin.GetCanvasRect());
    }

    [Fact]
    public void A_second_rectangle_on_one_object_is_refused_with_the_way_to_get_the_first()
    {
        using var ui = new UiFixture();
        var go = new GameObject("panel");
        var rt = go.AddComponent<RectTransform>();
        var e = Assert.Throws<InvalidOperationException>(() => go.AddComponent<RectTransform>());
        Assert.Contains("RectTransform.Of", e.Message);
        Assert.Same(rt, RectTransform.Of(go));
    }

    internal static void AssertRect(Rect expected, Rect actual, int precision = 2)
    {
        Assert.True(
            MathF.Round(expected.X, precision) == MathF.Round(actual.X, precision) && MathF.Round(expected.Y, precision) == MathF.Round(actual.Y, precision)
            && MathF.Round(expected.Width, precision) == MathF.Round(actual.Width, precision) && MathF.Round(expected.Height, precision) == MathF.Round(actual.Height, precision),
            $"expected {expected}, got {actual}");
    }
}
