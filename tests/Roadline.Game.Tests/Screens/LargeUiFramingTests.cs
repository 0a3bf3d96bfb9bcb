/*
 * Loads 03-up-the-hill.json in a 540 by 960 portrait window and checks how the camera frames it.
 * One test enlarges the UI and compares the flag's height on screen with the hint's lower edge;
 * the other leaves the UI size alone and expects the authored field of view.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Play.Utilities;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Screens;

/// <summary>At a large UI size on a portrait window the buttons and hint grow down into the view: the camera steps back so the flag stays below them.</summary>
public class LargeUiFramingTests
{
    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.3f)]
    public void The_flag_on_the_high_ground_stays_below_the_hint_at_a_large_ui_size(float uiScale)
    {
        using var stage = new ShippedStage(ShippedStage.BuildIndexOf("03-up-the-hill.json"));
        stage.Host.Runtime.ScreenWidth = 540;
        stage.Host.Runtime.ScreenHeight = 960;
        ComfortSettings.UiScale = uiScale;
        // The new window size and UI scale take effect over the following frames, so positions are
        // measured only after these steps.
        stage.Host.Step(3);

        var hint = EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.Name == "Hint" && r.GameObject.ActiveInHierarchy).GetScreenRect();
        var flag = EngineObject.FindObjectOfType<Flag>()!;
        // The flag is made of several renderers, and the one placed highest decides whether it
        // reaches the hint.
        var top = flag.GetComponentsInChildren<MeshRenderer>().Max(r => r.Transform.Position.Y);
        var onScreen = Camera.Main!.WorldToScreenPoint(new Vector3(flag.Transform.Position.X, top, 0f)).Y;
        // Screen Y grows upward, so a smaller value than the hint's YMin means that the flag is
        // below the hint.
        Assert.True(onScreen < hint.YMin, $"the flag reaches {onScreen:0} px, the hint's foot is at {hint.YMin:0} px");
    }

    [Fact]
    public void At_the_designed_ui_size_a_portrait_window_sees_the_stage_as_it_was_made()
    {
        using var stage = new ShippedStage(ShippedStage.BuildIndexOf("03-up-the-hill.json"));
        stage.Host.Runtime.ScreenWidth = 540;
        stage.Host.Runtime.ScreenHeight = 960;
        stage.Host.Step(3);
        var camera = Camera.Main!;
        // Equality to three decimals shows that the camera makes no extra room when the UI is not
        // enlarged.
        Assert.Equal(camera.GetComponent<CameraManager>()!.AuthoredFieldOfView, camera.FieldOfView, 3);
    }
}
