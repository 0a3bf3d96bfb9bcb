using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Buttons;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Watch;
using Roadline.Game.Stages;

namespace Roadline.Game.Screens.AllTries;

/// <summary>
/// Every try of this visit to the stage at once, after the win: each road and its cars drawn from the poses
/// recorded while that try played, all starting together at their release; the earlier tries faint, the
/// winning one bright. Only pictures move: no stage is simulated again. It plays round until closed.
/// </summary>
public sealed class AllTriesView : Behaviour
{
    private const float GhostAlpha = 0.3f;
    private const float PauseAtEndSeconds = 1f;

    private readonly List<(AttemptTrack Track, GameObject Road, GameObject[] Cars)> _tries = [];
    private readonly List<GameObject> _hidden = [];
    private readonly List<Canvas> _silenced = [];
    private float _time;
    private int _length;

    /// <summary>How many tries are drawn.</summary>
    public int Count => _tries.Count;

    /// <summary>The frame (from the release) on show.</summary>
    public int Frame { get; private set; }

    public static AllTriesView? Open(IReadOnlyList<Replay> attempts)
    {
        var tracked = attempts.Where(a => a.Track is { Frames: > 0 }).ToList();
        if (tracked.Count == 0) return null;
        var root = new GameObject("All Tries");
        var view = root.AddComponent<AllTriesView>();
        view.Build(tracked);
        return view;
    }

    private void Build(List<Replay> attempts)
    {
        // The stage's own road and cars stand where the win left them: out of sight while the tries play.
        foreach (var road in FindObjectsOfType<DrawBlock>()) Hide(road.GameObject);
        foreach (var car in FindObjectsOfType<Car>()) Hide(car.GameObject);
        // The stage's screens stop drawing and taking presses, but stay active: their routines go on.
        foreach (var canvas in FindObjectsOfType<Canvas>())
            if (canvas.Transform.Parent is null && canvas.Enabled)
            {
                canvas.Enabled = false;
                _silenced.Add(canvas);
            }

        for (var i = 0; i < attempts.Count; i++)
        {
            var attempt = attempts[i];
            var track = attempt.Track!;
            var bright = i == attempts.Count - 1 && attempt.Outcome.Won;
            var alpha = bright ? 1f : GhostAlpha;
            // The winning try in front; earlier ones a little behind one another.
            var depth = bright ? -0.05f : 0.02f * (attempts.Count - i);
            var road = new GameObject($"Try {i + 1} Road", Transform);
            var ribbon = new GameObject("Ribbon", road.Transform);
            ribbon.Transform.LocalPosition = new Vector3(0f, 0f, depth);
            var renderer = ribbon.AddComponent<MeshRenderer>();
            renderer.Mesh = GhostStrokeView.Ribbon(track.RoadLocal);
            renderer.SharedMaterial = new Material(Palette.Road with { A = alpha }, Shader.Unlit) { Name = "Try Road" };
            var cars = track.Cars.Select((c, k) => GhostCar(road.Transform.Parent!, $"Try {i + 1} Car {k + 1}", c, alpha, depth)).ToArray();
            _tries.Add((track, road, cars));
            _length = Math.Max(_length, track.Frames);
        }

        var ui = new GameObject("All Tries UI", Transform);
        ui.AddComponent<Canvas>().SortingOrder = 45;
        // Presses (and so the keys of the buttons below) stop here.
        ScreenParts.Cover(ui.Transform, "Press Catcher", new Color(0f, 0f, 0f, 0f), raycast: true).GameObject.AddComponent<PressBlocker>();
        var title = ScreenParts.Box(ui.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(860f, 150f));
        RectTransform.Of(title).Pivot = new Vector2(0.5f, 1f);
        title.AddComponent<FitToCanvas>();
        ScreenParts.Picture(title.Transform, "Face", "ui/rounded", new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 150f), new Color(0.17f, 0.24f, 0.31f, 0.92f)).Type = ImageType.Sliced;
        ScreenParts.Label(title.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.AllTries), 52, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(820f, 70f), Color.White);
        var count = attempts.Count == 1 ? ReplayTexts.Pick(ReplayTexts.OneTry) : ReplayTexts.Format(ReplayTexts.Tries, attempts.Count);
        var line = ReplayTexts.Format(attempts[^1].Outcome.Won ? ReplayTexts.AtOnceWinning : ReplayTexts.AtOnceLast, count);
        ScreenParts.Label(title.Transform, "Count", line, 34, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(820f, 54f), ScreenParts.Gold);
        var back = ScreenParts.Pill(ui.Transform, "Close All Tries", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 110f), ScreenParts.Accent, Close);
        RectTransform.Of(back.GameObject).Pivot = new Vector2(0.5f, 0f);
        back.GameObject.AddComponent<FitToCanvas>();
        ScreenParts.Label(back.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.Back), 46, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(400f, 90f), Color.White);
        ButtonShortcut.Add(back, ShortcutPriority.Card, KeyCode.Escape, KeyCode.T);
        Show(0);
    }

    private void Hide(GameObject o)
    {
        if (!o.ActiveSelf) return;
        o.SetActive(false);
        _hidden.Add(o);
    }

    /// <summary>A car drawn from its pose alone: a body in its colour and two wheels, faint unless it is the winning try's.</summary>
    private static GameObject GhostCar(Transform parent, string name, CarTrack car, float alpha, float depth)
    {
        var root = new GameObject(name, parent);
        var paint = new Material(Palette.ForCar(car.Type) with { A = alpha }, Shader.Unlit) { Name = "Try Car" };
        var tyre = new Material(new Color(0.15f, 0.16f, 0.18f, alpha), Shader.Unlit) { Name = "Try Tyre" };
        Part(root.Transform, "Body", PrimitiveMesh.Box, paint, new Vector3(0f, 0.2f, depth), new Vector3(0.95f, 0.3f, 0.3f), Vector3.Zero);
        Part(root.Transform, "Cab", PrimitiveMesh.Box, paint, new Vector3(car.FacingLeft ? 0.08f : -0.08f, 0.42f, depth), new Vector3(0.5f, 0.22f, 0.3f), Vector3.Zero);
        foreach (var x in new[] { -0.3f, 0.3f })
            Part(root.Transform, "Wheel", PrimitiveMesh.Cylinder, tyre, new Vector3(x, 0.02f, depth - 0.01f), new Vector3(0.3f, 0.05f, 0.3f), new Vector3(90f, 0f, 0f));
        return root;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, Vector3 angles)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.Transform.LocalEulerAngles = angles;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        var frame = (int)(_time / ReplayPlayer.AfterFrameTime);
        if (frame >= _length + (int)(PauseAtEndSeconds / ReplayPlayer.AfterFrameTime))
        {
            _time = 0f;
            frame = 0;
        }
        Show(Math.Min(frame, _length - 1));
    }

    /// <summary>Puts every try at <paramref name="frame"/> from its release (a try already over stays as it ended).</summary>
    public void Show(int frame)
    {
        Frame = frame;
        foreach (var (track, road, cars) in _tries)
        {
            var f = Math.Min(frame, track.Frames - 1);
            Place(road.Transform, track.RoadPoses[f]);
            for (var k = 0; k < cars.Length; k++)
            {
                var poses = track.Cars[k].Poses;
                var lost = track.Cars[k].LostAt is { } at && f > at;
                cars[k].SetActive(!lost && poses.Count > 0);
                if (poses.Count > 0) Place(cars[k].Transform, poses[Math.Min(f, poses.Count - 1)]);
            }
        }
    }

    private static void Place(Transform t, PlanePose pose)
    {
        t.Position = new Vector3(pose.At, 0f);
        t.EulerAngles = new Vector3(0f, 0f, pose.Degrees);
    }

    private void Close()
    {
        foreach (var o in _hidden)
            if (o.IsAlive) o.SetActive(true);
        foreach (var c in _silenced)
            if (c.IsAlive) c.Enabled = true;
        Destroy(GameObject);
    }
}
