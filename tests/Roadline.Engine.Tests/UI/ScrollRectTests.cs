using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A paged scroll view as the skin screen lays one out: a 1000 × 600 window over three pages of content.</summary>
    private sealed class PagedView
    {
        public PagedView(UiFixture ui)
        {
            var canvas = ui.Canvas();
            var viewport = new GameObject("scroll view", canvas.Transform).AddComponent<RectTransform>();
            viewport.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 600f));
            viewport.GameObject.AddComponent<Image>();
            viewport.GameObject.AddComponent<RectMask2D>();
            Content = new GameObject("content", viewport.Transform).AddComponent<RectTransform>();
            // Pinned to the viewport's left edge, full height, three pages wide.
            Content.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(3000f, 0f));
            Scroll = viewport.GameObject.AddComponent<ScrollRect>();
            Scroll.Content = Content;
            Scroll.Vertical = false;
            Scroll.SnapToPages = true;
            // A skin button on the first page and one on the third.
            First = UiFixture.Button(Content.Transform, "skin 0", new Vector2(400f, 200f), new Vector2(200f, 200f));
            Third = UiFixture.Button(Content.Transform, "skin 2", new Vector2(2400f, 200f), new Vector2(200f, 200f));
            // Straddles the window's right edge (canvas x 1040): its part beyond is still on the screen.
            Beyond = UiFixture.Button(Content.Transform, "skin 1", new Vector2(960f, 200f), new Vector2(200f, 200f));
            Centre = UiFixture.ScreenCentre(viewport);
        }

        public RectTransform Content { get; }
        public ScrollRect Scroll { get; }
        public Button First { get; }
        public Button Third { get; }
        public Button Beyond { get; }
        public Vector2 Centre { get; }
    }

    /// <summary>Drags across the screen in ten moves one frame apart, then lets the view settle for a second.</summary>
    private static void Swipe(UiFixture ui, Vector2 from, float dx)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 10; i++) points.Add(from + new Vector2(dx * i / 10f, 0f));
        ui.Host.Drag(points);
        ui.Host.StepSeconds(1f);
    }

    public static TheoryData<float, int> Drags => new()
    {
        // Drag in pages (leftwards positive: the content moves left, later pages come in) → page it settles on.
        { 1f, 1 },
        { 0.6f, 1 },
        { 0.2f, 1 },   // past the swipe threshold: the page turns although page 0 is nearer
        { 0.1f, 0 },   // too short: back to where it started
        { -0.3f, 0 },  // pulled past the first page: springs back
        { 1.6f, 2 },
        { 2.7f, 2 },   // past the last page
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_settles_on_a_whole_page(float pages, int expected)
    {
        // Half-size window: a page of 1000 canvas units is 500 pixels.
        using var ui = new UiFixture(540, 960);
        var view = new PagedView(ui);

        Swipe(ui, view.Centre, -500f * pages);

        Assert.False(view.Scroll.IsSnapping);
        Assert.Equal(3, view.Scroll.PageCount);
        Assert.Equal(expected, view.Scroll.CurrentPage);
        Assert.Equal(-1000f * expected, view.Content.AnchoredPosition.X, 2);
        Assert.Equal(expected / 2f, view.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Empty(ui.Stage.Events);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking_and_hidden_buttons_take_no_taps()
    {
        using var ui = new UiFixture(540, 960);
        var view = new PagedView(ui);
        var clicks = new List<string>();
        view.First.OnClick.AddListener(() => clicks.Add("first"));
        view.Third.OnClick.AddListener(() => clicks.Add("third"));
        view.Beyond.OnClick.AddListener(() => clicks.Add("beyond"));
        var pages = new List<int>();
        view.Scroll.OnPageChanged.AddListener(pages.Add);

        // The window's mask keeps the part of a button outside it from the pointer (canvas 1060, 960), not the part inside.
        var outside = new Vector2(1060f, 960f) * 0.5f;
        Assert.False(ui.Events.IsPointerOverUI(outside));
        ui.Host.Tap(outside);
        Assert.Equal(1, ui.Stage.Presses);
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(1020f, 960f) * 0.5f));

        // The content follows the finger, so the release lands on the same button: still no click, it was a drag.
        Swipe(ui, UiFixture.ScreenCentre(view.First), -150f);
        Assert.Empty(clicks);
        Assert.False(view.First.IsPointerDown);
        Assert.Equal(1, view.Scroll.CurrentPage);
        Swipe(ui, view.Centre, -300f);
        Assert.Equal(2, view.Scroll.CurrentPage);

        ui.Host.Tap(UiFixture.ScreenCentre(view.Third));
        Assert.Equal(["third"], clicks);
        Assert.Equal(2, pages[^1]);
        Assert.Equal(1, ui.Stage.Presses);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges_and_normalized_position_moves_it()
    {
        using var ui = new UiFixture();
        var view = new PagedView(ui);
        view.Scroll.SnapToPages = false;
        view.Scroll.MovementType = MovementType.Clamped;
        view.Scroll.Inertia = false;

        Swipe(ui, view.Centre, 400f);
        Assert.Equal(0f, view.Content.AnchoredPosition.X, 3);

        view.Scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(-500f, view.Content.AnchoredPosition.X, 3);
        Swipe(ui, view.Centre, -5000f);
        Assert.Equal(-2000f, view.Content.AnchoredPosition.X, 3);
        Assert.Equal(1f, view.Scroll.HorizontalNormalizedPosition, 3);
    }

    public static TheoryData<bool, float[], float> Wheels => new()
    {
        // Free scrolling (sensitivity 100 per notch, 2000 of content behind a 1000 window, clamped at both
        // ends): notches turned one after another, y positive away from the player → content x at the end.
        { false, [-1f], -100f },
        { false, [-1f, -1f, 1f], -100f },
        { false, [3f], 0f },            // away from the player at the start: already at the left edge
        { false, [-50f], -2000f },      // far past the end: stops at the last page's edge
        // Pages: one page per notch, whatever the size of the turn.
        { true, [-1f], -1000f },
        { true, [-3f], -1000f },
        { true, [-1f, -1f, -1f], -2000f },
        { true, [-1f, 1f], 0f },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_within_its_edges(bool pages, float[] notches, float expectedX)
    {
        using var ui = new UiFixture();
        var view = new PagedView(ui);
        view.Scroll.SnapToPages = pages;
        view.Scroll.ScrollSensitivity = 100f;

        foreach (var n in notches)
        {
            // A wheel that turns along y on a view that scrolls only across.
            ui.Host.Scroll(view.Centre, new Vector2(0f, n));
            ui.Host.StepSeconds(0.5f);
        }

        Assert.Equal(expectedX, view.Content.AnchoredPosition.X, 2);
        Assert.Empty(ui.Stage.Events);
    }

    [Fact]
    public void A_wheel_turned_outside_the_view_leaves_it_alone()
    {
        using var ui = new UiFixture();
        var view = new PagedView(ui);
        view.Scroll.SnapToPages = false;

        ui.Host.Scroll(new Vector2(5f, 5f), new Vector2(0f, -1f));
        ui.Host.StepSeconds(0.5f);

        Assert.Equal(0f, view.Content.AnchoredPosition.X, 3);
    }
}
