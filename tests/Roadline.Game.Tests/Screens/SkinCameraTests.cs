/*
 * Opens the skin screen on shipped stages and measures, in screen pixels, whether each player car
 * is visible between the top of the skin sheet and the top of the window. World bounds of the car
 * and of the ground under it are projected through the main camera once its move is over. Screen Y
 * grows upwards, so "above" means a larger Y.
 */
using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Screens;

/// <summary>The skin screen's camera shows the whole player car, wheels and all, above the skin sheet.</summary>
public class SkinCameraTests
{
    private static Bounds BoundsOf(IEnumerable<MeshRenderer> renderers)
    {
        // Hidden renderers would stretch the box, so they are left out; at least one visible
        // renderer is needed, or list[0] throws.
        var list = renderers.Where(r => r.Enabled && r.GameObject.ActiveInHierarchy).ToList();
        var bounds = list[0].Bounds;
        foreach (var r in list.Skip(1)) bounds.Encapsulate(r.Bounds);
        return bounds;
    }

    [Theory]
    [InlineData(2)] // a car on a cliff's edge
    [InlineData(6)] // two cars side by side
    [InlineData(23)] // a stage driven right to left
    public void Every_player_car_shows_whole_above_the_skin_sheet(int buildIndex)
    {
        using var stage = new ShippedStage(buildIndex);
        stage.Tap("Skin Open Button");
        // The camera travels to the skin pose, so projecting earlier would measure a view in
        // motion.
        stage.Host.StepSeconds(1.1f);
        var camera = Camera.Main!;
        var sheetTop = EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.Name == "Sheet Face").GetScreenRect().YMax;

        foreach (var car in stage.Game.Cars.Where(c => c.carType != CarType.NPC))
        {
            var carRenderers = car.GetComponentsInChildren<MeshRenderer>();
            var body = BoundsOf(carRenderers);
            // Ground must span this X and have its top from 0.5 below to 0.1 above the car's
            // lowest point: for a lowest point of 2.0, tops from 1.5 to 2.1 count.
            var x = body.Center.X;
            // The ground the car stands on: the highest surface under its middle, not above its wheels.
            var ground = EngineObject.FindObjectsOfType<MeshRenderer>()
                .Where(r => !carRenderers.Contains(r) && r.GameObject.ActiveInHierarchy)
                .Select(r => r.Bounds)
                .Where(b => b.Min.X <= x && b.Max.X >= x && b.Max.Y <= body.Min.Y + 0.1f && b.Max.Y >= body.Min.Y - 0.5f)
                .OrderByDescending(b => b.Max.Y)
                .First();

            var wheels = camera.WorldToScreenPoint(new Vector3(x, body.Min.Y, body.Center.Z));
            var roof = camera.WorldToScreenPoint(new Vector3(x, body.Max.Y, body.Center.Z));
            var nearEdge = camera.WorldToScreenPoint(new Vector3(x, ground.Max.Y, ground.Min.Z));
            // One pixel of tolerance absorbs rounding where wheels and edge nearly coincide.
            Assert.True(wheels.Y >= nearEdge.Y - 1f, $"{car.Name}: the ground's near edge ({nearEdge.Y:0} px) hides its wheels ({wheels.Y:0} px)");
            Assert.True(wheels.Y > sheetTop, $"{car.Name}: its wheels ({wheels.Y:0} px) are under the skin sheet (top {sheetTop:0} px)");
            Assert.True(roof.Y < camera.PixelHeight, $"{car.Name}: its roof ({roof.Y:0} px) is above the window ({camera.PixelHeight} px)");
            Assert.InRange(wheels.X, 0f, camera.PixelWidth);
        }
    }
}
