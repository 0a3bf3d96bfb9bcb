using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play;

/// <summary>
/// Sits on a stage's camera and fits its vertical field of view to the screen, so that every screen shows
/// the width the stages were laid out for on a 9:16 portrait screen: taller screens see more above and
/// below, wider ones less.
/// </summary>
public class CameraManager : Behaviour
{
    private readonly float baseWidth = 9f;
    private readonly float baseHeight = 16f;
    private int defaultWidth;
    private int defaultHeight;
    private float defaultFOV;

    protected override void Awake()
    {
        if (MainCamera is not { } camera)
        {
            Log.Warning($"CameraManager on '{Name}': there is no main camera to fit to the screen.");
            return;
        }
        defaultFOV = camera.FieldOfView;
        defaultHeight = Screen.Height;
        defaultWidth = Screen.Width;
        SetCam(Screen.Height, Screen.Width);
    }

    /// <summary>Fits the main camera to a screen of <paramref name="height"/> × <paramref name="width"/> pixels.</summary>
    public void SetCam(int height, int width)
    {
        if (MainCamera is not { } camera) return;
        var scale = ((float)height / baseHeight) * (baseWidth / (float)width);
        camera.FieldOfView = 2f * MathF.Atan(scale * MathF.Tan(defaultFOV * 0.5f * 0.017453292f)) * 57.29578f;
    }

    /// <summary>Back to the screen the scene started on.</summary>
    public void ResetCam() => SetCam(defaultHeight, defaultWidth);

    // The stage's main camera; the camera this component sits on when none is tagged as main.
    private Camera? MainCamera => Camera.Main ?? GetComponent<Camera>();
}
