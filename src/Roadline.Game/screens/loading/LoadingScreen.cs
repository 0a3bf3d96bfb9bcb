/*
 * Shows a title and a progress bar for a fixed time, then loads the next scene in the build. Scene
 * wraps Build as a scene made in code; Build creates the camera and canvas, attaches this
 * behaviour and gives it the bar's fill image. Update then does the rest, frame by frame. The bar
 * measures elapsed time only, not any loading work, so changing the duration changes both the
 * bar's speed and the moment of leaving.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens;

/// <summary>
/// The start-up scene's screen: the game's name over the sky and a bar that fills while the game gets
/// ready, then the scene after it in build order.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const string SceneName = "StartUp";

    /// <summary>Long enough to read the name, short enough not to be in the way.</summary>
    public float seconds = 0.8f;

    public Image? bar;

    private float _elapsed;
    private bool _leaving;

    public static ISceneSource Scene() => new CodeSceneSource(SceneName, _ => Build());

    public static GameObject Build()
    {
        // The camera is an object of its own, not a child of the returned root.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        var root = new GameObject("Loading");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var screen = root.AddComponent<LoadingScreen>();

        Label(root, "Title", "Roadline", 150, new Vector2(0f, 180f), Color.White);
        Label(root, "Tagline", "Draw the road. Drive it home.", 46, new Vector2(0f, 40f), Color.FromHex("#24507A"));

        var track = Panel(root, "Bar Track", new Vector2(0f, -140f), new Vector2(560f, 28f), new Color(1f, 1f, 1f, 0.35f));
        var fill = Panel(track, "Bar", Vector2.Zero, new Vector2(560f, 28f), Color.FromHex("#2EC27E"));
        var image = fill.GetComponent<Image>()!;
        // The fill keeps its full 560 width, and FillAmount decides how much of it is drawn,
        // starting from none.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        screen.bar = image;
        return root;
    }

    protected override void Update()
    {
        // Unscaled time keeps the bar moving even if the game's time scale is zero. After 0.4 s of
        // the default 0.8 s the bar is half full.
        _elapsed += Time.UnscaledDeltaTime;
        if (bar is not null) bar.FillAmount = Math.Clamp(_elapsed / seconds, 0f, 1f);
        // Update can run again before the scene changes, so the flag limits the load to one
        // request.
        if (_leaving || _elapsed < seconds) return;
        _leaving = true;
        var runtime = EngineRuntime.Current!;
        var next = GameObject.Scene!.BuildIndex + 1;
        // With two scenes, index 0 gives 1 and loads it. From the last scene the next index equals
        // the count, so nothing is loaded and this screen stays.
        if (next < runtime.Build.SceneCount) runtime.SceneManager.LoadScene(next);
    }

    private static void Label(GameObject parent, string name, string text, int size, Vector2 at, Color colour)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = RectTransform.Of(go);
        // The box height follows the font size, so size 150 gets a box 210 high; the width is
        // fixed at 1000.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(1000f, size * 1.4f));
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        label.Shadow = true;
        label.ShadowColor = new Color(0.1f, 0.25f, 0.4f, 0.35f);
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 at, Vector2 size, Color colour)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform.Of(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = "ui/rounded";
        image.RaycastTarget = false;
        return go;
    }
}
