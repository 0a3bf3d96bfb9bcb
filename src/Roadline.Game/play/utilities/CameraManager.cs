using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play;

/// <summary>
/// Sits on a stage's camera and fits its vertical field of view to the screen, so that every screen shows
/// the whole 9:16 layout the stages were made for: a screen as narrow as 9:16 or narrower keeps its width
/// and sees more above and below; a wider one (a landscape window, a tablet) keeps its height and sees
/// more at the sides. It fits again whenever the screen changes size.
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

    protected override void LateUpdate()
    {
        if (Screen.Width == defaultWidth && Screen.Height == defaultHeight) return;
        defaultHeight = Screen.Height;
        defaultWidth = Screen.Width;
        SetCam(defaultHeight, defaultWidth);
    }

    /// <summary>Fits the main camera to a screen of <paramref name="height"/> × <paramref name="width"/> pixels.</summary>
    public void SetCam(int height, int width)
    {
        if (MainCamera is not { } camera) return;
        if (height <= 0 || width <= 0) return; // a minimised window has no shape to fit
        // Below 1 the screen is wider than 9:16: fitting its width would cut off the top and bottom.
        var scale = MathF.Max(1f, ((float)height / baseHeight) * (baseWidth / (float)width));
        camera.FieldOfView = 2f * MathF.Atan(scale * MathF.Tan(defaultFOV * 0.5f * 0.017453292f)) * 57.29578f;
    }

    /// <summary>The field of view the stage was made with, before any fitting to the screen.</summary>
    public float AuthoredFieldOfView => defaultFOV;

    /// <summary>Back to the screen the camera was last fitted to by itself.</summary>
    public void ResetCam() => SetCam(defaultHeight, defaultWidth);

    // The stage's main camera; the camera this component sits on when none is tagged as main.
    private Camera? MainCamera => Camera.Main ?? GetComponent<Camera>();
}
