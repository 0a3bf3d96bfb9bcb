/*
 * Feeds PointerSampler hand-written mouse samples and compares the resulting events, as text, with
 * the expected sequence. Sample and WindowResized add to Pending; Flush hands the pending events
 * to the host's touches and leaves Pending empty, and the host's next Step brings them to the
 * consumers. The first tests read Pending directly, while the last goes through a headless host
 * and a Recorder.
 */
using Roadline.Desktop.Input;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The window's mouse samples, many a frame, become pointer events with every press and release kept in order.</summary>
public class PointerSamplerTests
{
    /// <summary>
    /// The three points must differ, because Describe recognises a point by comparing positions.
    /// </summary>
    private static readonly Vector2 A = new(10, 20), B = new(30, 40), C = new(50, 60);

    // (held, position, inside the window) samples, then the events they make, written as phase@point.
    public static TheoryData<string, (bool, Vector2, bool)[], string> Cases => new()
    {
        { "a click between two frames", [(true, A, true), (false, A, true)], "Began@A Ended@A" },
        { "two clicks between two frames", [(true, A, true), (false, A, true), (true, B, true), (false, B, true)], "Began@A Ended@A Began@B Ended@B" },
        { "a drag: moves merge, the press and release stay", [(true, A, true), (true, B, true), (true, C, true), (false, C, true)], "Began@A Moved@C Ended@C" },
        { "a release away from the last move moves there first", [(true, A, true), (false, B, true)], "Began@A Moved@B Ended@B" },
        { "a held button that does not move", [(true, A, true), (true, A, true)], "Began@A" },
        { "a drag out of the window keeps the finger", [(true, A, true), (true, B, false), (false, B, false)], "Began@A Moved@B Ended@B" },
        { "hovering: only the latest point, and only inside", [(false, A, true), (false, B, true), (false, C, false)], "Hover@B" },
        { "a click between hovers", [(false, A, true), (true, B, true), (false, B, true), (false, C, true)], "Hover@A Began@B Ended@B Hover@C" },
    };

    /// <summary>
    /// In the drag case, the press gives Began@A, the move to B is replaced by the later move to C,
    /// and the release at C adds only Ended@C because the pointer is already there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Samples_make_these_events(string what, (bool, Vector2, bool)[] samples, string expected)
    {
        var sampler = new PointerSampler(0, PointerKind.Mouse);
        foreach (var (held, at, inside) in samples) sampler.Sample(held, at, inside);

        // Comparing one string checks the number, order, phase and place of the events at once.
        Assert.True(expected == Describe(sampler.Pending), $"{what}: {Describe(sampler.Pending)}");
        Assert.All(sampler.Pending, e => Assert.Equal(PointerKind.Mouse, e.Kind));
    }

    [Fact]
    public void A_resize_mid_drag_lets_go_where_the_stroke_was_and_ignores_the_rest_of_that_press()
    {
        var sampler = new PointerSampler(0, PointerKind.Mouse);
        sampler.Sample(true, A, true);
        sampler.Sample(true, B, true);
        // The stroke ends here, at B, its last sampled point, without waiting for the button to
        // come up.
        sampler.WindowResized();
        // Still held after the resize, over what is now another point of the stage: none of it is the stroke's.
        sampler.Sample(true, C, true);
        // This release makes no second Ended, since the stroke is already over; the sampler only
        // sees a free pointer inside the window. Nothing is flushed in this test, so the later
        // text still begins with these events.
        sampler.Sample(false, C, true);
        Assert.Equal("Began@A Moved@B Ended@B Hover@C", Describe(sampler.Pending)); // let go, it hovers

        // The next press is a press again; a resize with no button down changes nothing.
        sampler.WindowResized();
        sampler.Sample(true, A, true);
        sampler.Sample(false, A, true);
        Assert.Equal("Began@A Moved@B Ended@B Hover@C Began@A Ended@A", Describe(sampler.Pending));
    }

    [Fact]
    public void Two_clicks_within_one_frame_reach_the_engine_in_order_in_that_frame_and_a_held_button_moves_on_in_the_next()
    {
        using var host = new HeadlessHost();
        var seen = new Recorder();
        host.Touches.AddConsumer(seen);
        var sampler = new PointerSampler(0, PointerKind.Mouse);

        sampler.Sample(true, A, true);
        sampler.Sample(false, A, true);
        sampler.Sample(true, B, true);
        sampler.Sample(false, B, true);
        // The third press is left held, so the frame ends with the button down and the next frame
        // has a stroke to continue.
        sampler.Sample(true, C, true);
        sampler.Flush(host.Touches);
        host.Step();

        Assert.Equal("Began@A Ended@A Began@B Ended@B Began@C", Describe(seen.Events));
        Assert.Empty(sampler.Pending);
        Assert.True(sampler.IsDown);

        // Cleared so that the final comparison sees the second frame's events alone.
        seen.Events.Clear();
        // The button has been down since C, so this sample must give a move and not a new Began:
        // the held state outlives the flush.
        sampler.Sample(true, A, true);
        sampler.Flush(host.Touches);
        host.Step();

        Assert.Equal("Moved@A", Describe(seen.Events));
    }

    /// <summary>
    /// A negative pointer id marks a hover and is tested before the phase, so a hover's phase never
    /// shows in the text. A position other than the three points is printed as coordinates, which
    /// keeps a failure readable.
    /// </summary>
    private static string Describe(IEnumerable<PointerEvent> events) => string.Join(' ', events.Select(e =>
        $"{(e.PointerId < 0 ? "Hover" : e.Phase.ToString())}@{(e.Position == A ? "A" : e.Position == B ? "B" : e.Position == C ? "C" : e.Position.ToString())}"));

    private sealed class Recorder : IPointerConsumer
    {
        public List<PointerEvent> Events { get; } = [];
        public int Priority => 0;

        /// <summary>
        /// Keeps events in the order they arrive and reports each as consumed.
        /// </summary>
        public bool Consume(in PointerEvent e)
        {
            Events.Add(e);
            return true;
        }
    }
}
