/*
 * Loads a plain stage, gives it a window size and a UI scale, and compares the screen rectangles
 * of named interface objects with the window, with each other and with the car. The checks follow
 * the states of the screen in order: the stage as it opens, then with click drawing on, then with
 * the settings card open. All rectangles are in window pixels, and the car's is projected from its
 * 3D bounds by ScreenRectOf.
 */
using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Loss;

/// <summary>At every UI size on every window shape the stage screen's top row and the settings card stay on screen and apart.</summary>
public sealed class UiScaleLayoutTests
{
    /// <summary>
    /// One portrait shape runs through four scales; the narrower windows take the largest scale,
    /// where room across is shortest. One row is landscape.
    /// </summary>
    public static TheoryData<int, int, float> Shapes => new()
    {
        { 540, 960, 1.5f }, { 540, 960, 1.3f }, { 540, 960, 1f }, { 540, 960, 0.8f }, { 400, 900, 1.5f }, { 360, 900, 1.5f },
        { 1280, 720, 1.5f }, { 1080, 1920, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_screen_still_fits(int width, int height, float uiScale)
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "Ground", "position": [0, -4.5], "scale": [8, 9] },
            { "prefab": "Car", "position": [-3.2, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } }
            """));
        stage.Host.Runtime.ScreenWidth = width;
        stage.Host.Runtime.ScreenHeight = height;
        ComfortSettings.UiScale = uiScale;
        // Size and scale change after the stage has loaded, so the layout has to follow them
        // within these two frames.
        stage.Host.Step(2);

        var screen = new Rect(0f, 0f, width, height);
        // Looks the object up afresh on each call, so it gives the current place, and a missing
        // object fails with its name.
        Rect At(string name) => RectTransform.Of(GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}'")).GetScreenRect();
        string[] top = ["Level", "Coins", "Retry Button", "Settings Button"];
        foreach (var name in top) Assert.True(Inside(screen, At(name)), $"{name} at {At(name)} leaves the {width}×{height} window");
        // Starting j after i checks each pair once: four names make six pairs.
        for (var i = 0; i < top.Length; i++)
            for (var j = i + 1; j < top.Length; j++)
                Assert.False(At(top[i]).Overlaps(At(top[j])), $"{top[i]} {At(top[i])} overlaps {top[j]} {At(top[j])}");
        Assert.True(Inside(screen, At("Hint")), $"the hint at {At("Hint")} leaves the window");

        // The skin screen's button: on screen, apart from the top row, and never over the car.
        var skin = At("Skin Open Button");
        Assert.True(Inside(screen, skin), $"the skin button at {skin} leaves the window");
        foreach (var name in top)
            Assert.False(skin.Overlaps(At(name)), $"the skin button {skin} overlaps {name} {At(name)}");
        // Joins the bounds of all the car's meshes, so its wheels and other child parts count too.
        var car = ScreenRectOf(stage.GameManager.Cars[0].GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds));
        Assert.False(skin.Overlaps(car), $"the skin button {skin} covers the car {car}");

        // Drawing by clicks: its hint line at the foot of the screen stays inside the window.
        ComfortSettings.ClickDrawing = true;
        stage.Host.Step(2);
        Assert.True(Inside(screen, At("Click Drawing Hint")), $"the click-drawing hint at {At("Click Drawing Hint")} leaves the window");
        // Switched off again so that the settings card below is checked without the hint, and the
        // static setting does not stay on.
        ComfortSettings.ClickDrawing = false;
        stage.Host.Step();

        GameObject.Find("Settings Button")!.GetComponent<Button>()!.Press();
        stage.Host.Step(2);
        Assert.True(Inside(screen, At("Card")), $"the settings card at {At("Card")} leaves the window");
    }

    /// <summary>
    /// Returns the smallest screen rectangle around all the boxes. The limits start inverted so
    /// that the first corner replaces both; with no boxes they would stay inverted, so the caller
    /// must pass at least one.
    /// </summary>
    private static Rect ScreenRectOf(IEnumerable<Bounds> boxes)
    {
        var camera = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in boxes)
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i choose min or max on X, Y and Z: i = 5 gives max X, min Y,
                // max Z. All eight corners are projected because any of them may be outermost on
                // screen.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return Rect.MinMax(min, max);
    }

    // Half a pixel of slack for rounding.
    private static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
