/*
 * Checks the flat list that UiWorld builds for drawing: the order of the graphics, the canvas
 * batches, and the final colour, state and screen corners of each entry. Each test builds a small
 * UI, steps the host where input or a tween must take effect, and then calls BuildDrawList.
 * Entries are found by position where order is the subject and by IndexOf where it is not. After a
 * change that should show, the tests build the list again.
 */
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class UiDrawListTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_and_graphics_in_hierarchy_order()
    {
        using var ui = new UiFixture();
        // The canvas that draws last is created first, so creation order alone would give a wrong
        // list.
        var top = ui.Canvas("win panel", sortingOrder: 2);
        UiFixture.Image(top.Transform, "halo", Vector2.Zero, new Vector2(10f, 10f));
        var main = ui.Canvas("main", sortingOrder: 0);
        var panel = UiFixture.Image(main.Transform, "panel", Vector2.Zero, new Vector2(500f, 500f));
        var label = new GameObject("label", panel.Transform).AddComponent<Text>();
        label.Value = "Stage 3";
        var icon = UiFixture.Image(panel.Transform, "icon", Vector2.Zero, new Vector2(50f, 50f));
        icon.Sprite = "skins/car_03";
        icon.Material = new Material { Shader = Shader.Silhouette };
        var hidden = UiFixture.Image(panel.Transform, "hidden", Vector2.Zero, new Vector2(50f, 50f));
        // An inactive object gets no entry, which is why six graphics are created and five names
        // are expected.
        hidden.GameObject.SetActive(false);
        var after = UiFixture.Image(main.Transform, "after", Vector2.Zero, new Vector2(10f, 10f));

        var list = ui.World.BuildDrawList();

        // A parent comes before its children, and siblings follow in the order they were added:
        // panel, its label and icon, then after. The canvas with the higher sorting order follows
        // as a whole.
        Assert.Equal(["panel", "label", "icon", "after", "halo"], Names(list));
        Assert.Equal(2, list.CanvasCount);
        // A batch holds its canvas, the index of its first entry and the number of entries. The
        // main canvas covers entries 0 to 3, so the top one starts at 4.
        Assert.Equal(new UiCanvasBatch(main, 0, 4), list.Canvases[0]);
        Assert.Equal(new UiCanvasBatch(top, 4, 1), list.Canvases[1]);
        Assert.Equal("Stage 3", list[1].Text);
        Assert.Equal(UiGraphicKind.Text, list[1].Kind);
        Assert.Equal("skins/car_03", list[2].Sprite);
        Assert.Equal(Shader.Silhouette, list[2].Graphic.Material!.Shader);

        // Sorting orders change from frame to frame, and the list follows.
        top.SortingOrder = -1;
        Assert.Equal(["halo", "panel", "label", "icon", "after"], Names(ui.World.BuildDrawList()));
    }

    [Fact]
    public void Colours_carry_the_groups_alpha_and_the_buttons_state_and_corners_the_rotation_and_scale()
    {
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var fade = UiFixture.Box(canvas.Transform, "fade", Vector2.Zero, new Vector2(1080f, 1920f));
        var group = fade.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var image = UiFixture.Image(fade.Transform, "picture", new Vector2(100f, 100f), new Vector2(200f, 100f));
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        var button = UiFixture.Button(fade.Transform, "button", new Vector2(600f, 600f), new Vector2(200f, 200f));
        // A needle: 200 × 20, pivot at its left end, turned a quarter counter-clockwise and doubled.
        var needle = UiFixture.Image(canvas.Transform, "needle", Vector2.Zero, new Vector2(200f, 20f));
        // This replaces the corner placement made by the helper. With the pivot at the middle of
        // the left edge, the turn and the scale leave that point at the screen centre.
        needle.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 20f));
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        needle.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var list = ui.World.BuildDrawList();
        var picture = list[list.IndexOf(image)];
        // The image's own alpha of 0.8 times the group's 0.5 gives 0.4. The entry also keeps the
        // group's share separately.
        Assert.Equal(0.4f, picture.Color.A, 4);
        Assert.Equal(0.5f, picture.GroupAlpha, 4);
        // The 540 pixel window shows 1080 canvas units, so an unscaled graphic gets half a pixel
        // per unit.
        Assert.Equal(0.5f, picture.PixelsPerUnit, 4);

        // The press changes the button's state only once the host has stepped, so the list is
        // built after that.
        ui.Host.Press(UiFixture.ScreenCentre(button));
        ui.Host.Step();
        list = ui.World.BuildDrawList();
        var pressed = list[list.IndexOf(button.GetComponent<Image>()!)];
        Assert.Equal(SelectionState.Pressed, pressed.State);
        // The colour already includes the pressed state, while the alpha is still the group's 0.5:
        // state and fade both end up in the one colour.
        Assert.Equal(0.78f, pressed.Color.R, 4);
        Assert.Equal(0.5f, pressed.Color.A, 4);
        ui.Host.Release(UiFixture.ScreenCentre(button));
        ui.Host.Step();

        // This list was built while the button was held. The needle lies outside the faded group
        // and the button, so neither affects it.
        var drawn = list[list.IndexOf(needle)];
        // Pivot at the screen centre (270, 480); the needle now points up, 200 × 2 × 0.5 = 200 pixels long and 20 wide.
        Near(new Vector2(280f, 480f), drawn.BottomLeft);
        // Corners are named in the needle's own frame, before the turn. Its lower right corner is
        // 200 pixels along and 10 below the pivot, and a quarter turn takes that to 10 right and
        // 200 up: (280, 680).
        Near(new Vector2(280f, 680f), drawn.BottomRight);
        Near(new Vector2(260f, 680f), drawn.TopRight);
        Assert.Equal(90f, drawn.Rotation, 3);
        // The window's 0.5 times the needle's own scale of 2 gives 1.
        Assert.Equal(1f, drawn.PixelsPerUnit, 4);
        // The size is measured along the needle's own axes, so it stays 200 by 20 although the
        // shape stands upright on the screen.
        Near(new Vector2(200f, 20f), drawn.PixelSize);
        // The pointer hits the turned shape, not its unturned box.
        Assert.True(drawn.Contains(new Vector2(270f, 650f)));
        // Unturned, the needle would span x 270 to 470 and y 470 to 490, which contains this
        // point.
        Assert.False(drawn.Contains(new Vector2(400f, 485f)));
    }

    [Fact]
    public void A_full_screen_fade_tweens_the_group_alpha_into_every_colour_below()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Image(canvas.Transform, "fade panel", Vector2.Zero, new Vector2(1080f, 1920f));
        panel.Color = Color.Black;
        // The group sits on the panel's own object, so it fades the panel's image as well as the
        // logo below it.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var child = UiFixture.Image(panel.Transform, "logo", Vector2.Zero, new Vector2(100f, 100f));

        group.DOFade(0f, 0.25f).SetEase(Ease.Linear);
        ui.Host.StepSeconds(0.125f);
        var list = ui.World.BuildDrawList();
        // Half of the 0.25 seconds has passed, so a linear fade is near 0.5. The range leaves room
        // for how the time divides into frames.
        Assert.InRange(list[list.IndexOf(child)].Color.A, 0.4f, 0.6f);
        // The total is now 0.325 seconds, past the end of the fade, so the alphas can be compared
        // with exactly zero.
        ui.Host.StepSeconds(0.2f);

        list = ui.World.BuildDrawList();
        Assert.Equal(0f, list[list.IndexOf(panel)].Color.A);
        Assert.Equal(0f, list[list.IndexOf(child)].Color.A);
    }

    private static string[] Names(UiDrawList list)
    {
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++) names[i] = list[i].Graphic.Name;
        return names;
    }

    /// <summary>
    /// Compares by distance, within a hundredth of a pixel, because rotated corners carry rounding
    /// errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
