using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Buttons;
using Roadline.Game.Screens.Loss;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Watch;

/// <summary>
/// The controls over a replay being watched: what is shown (normal speed, slow motion and why, the end), a
/// scrub bar, a frame back, play or pause, a frame on, the three speeds, Save and Close. It lives above the
/// stage through the reloads that stepping back makes, and takes every press, so nothing reaches the stage.
/// Keys: Space pauses, ← and → step, 1 2 3 pick the speed, S saves, Esc closes.
/// </summary>
public sealed class WatchScreen : Behaviour
{
    private static readonly Color Bar = new(0.17f, 0.24f, 0.31f, 0.92f);
    private static readonly Color Warning = Color.FromHex("#FF8C42");

    private WatchSession? _session;
    private Text? _status;
    private Text? _frame;
    private Image? _playIcon;
    private Text? _saved;
    private RectTransform? _fill;
    private RectTransform? _handle;
    private RectTransform? _slowZone;
    private readonly List<(float Speed, Image Face)> _speedFaces = [];
    private float _savedFor;
    private RectTransform? _progress;
    private GifJob? _gif;

    /// <summary>The file the Save button wrote last, for the player to find.</summary>
    public string? SavedTo { get; private set; }

    public WatchSession? Session => _session;

    /// <summary>Puts the controls up for <paramref name="session"/>; they go when it closes.</summary>
    public static WatchScreen Open(WatchSession session)
    {
        var root = new GameObject("Watch Screen");
        root.AddComponent<Canvas>().SortingOrder = 60;
        DontDestroyOnLoad(root);
        var screen = root.AddComponent<WatchScreen>();
        screen.Build(session);
        return screen;
    }

    private void Build(WatchSession session)
    {
        _session = session;
        var t = Transform;
        // Every press lands here, not on the stage or its buttons below.
        ScreenParts.Cover(t, "Press Catcher", new Color(0f, 0f, 0f, 0f), raycast: true).GameObject.AddComponent<PressBlocker>();

        var top = ScreenParts.Box(t, "Watch Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 170f));
        RectTransform.Of(top).Pivot = new Vector2(0.5f, 1f);
        top.AddComponent<FitToCanvas>();
        ScreenParts.Picture(top.Transform, "Face", "ui/rounded", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 170f), Bar).Type = ImageType.Sliced;
        ScreenParts.Label(top.Transform, "Title", ReplayTexts.Pick(ReplayTexts.Watching), 50, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(860f, 70f), Color.White);
        _status = ScreenParts.Label(top.Transform, "Status", "", 38, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(860f, 60f), ScreenParts.Gold);

        var bottom = ScreenParts.Box(t, "Watch Controls", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 470f));
        RectTransform.Of(bottom).Pivot = new Vector2(0.5f, 0f);
        bottom.AddComponent<FitToCanvas>();
        var panel = ScreenParts.Picture(bottom.Transform, "Face", "ui/rounded", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 470f), Bar);
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = true;

        // The scrub bar: the whole watched part, its slow-motion stretch in orange, the frame on screen as a knob.
        var track = ScreenParts.Box(bottom.Transform, "Scrub Bar", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(880f, 56f));
        var scrub = track.AddComponent<ScrubBar>();
        scrub.Screen = this;
        var trackFace = ScreenParts.Picture(track.Transform, "Track", "ui/rounded", new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 18f), new Color(1f, 1f, 1f, 0.25f), raycast: true);
        trackFace.Type = ImageType.Sliced;
        ScreenParts.Picture(track.Transform, "Hit Area", null, new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 56f), new Color(0f, 0f, 0f, 0f), raycast: true);
        var slow = ScreenParts.Picture(track.Transform, "Slow Part", "ui/rounded", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 18f), Warning with { A = 0.8f });
        slow.Type = ImageType.Sliced;
        _slowZone = slow.RectTransform;
        _slowZone.Pivot = new Vector2(0f, 0.5f);
        var fill = ScreenParts.Picture(track.Transform, "Played", "ui/rounded", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 18f), ScreenParts.Accent);
        fill.Type = ImageType.Sliced;
        _fill = fill.RectTransform;
        _fill.Pivot = new Vector2(0f, 0.5f);
        _handle = ScreenParts.Picture(track.Transform, "Knob", "ui/circle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f), Color.White).RectTransform;
        _frame = ScreenParts.Label(bottom.Transform, "Frame", "", 30, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(880f, 44f), ScreenParts.Muted);

        Round(bottom.Transform, "Step Back", "ui/step-back", -330f, () => _session?.StepBack(), KeyCode.LeftArrow);
        _playIcon = Round(bottom.Transform, "Play Pause", "ui/pause", -190f, () => _session?.TogglePause(), KeyCode.Space);
        Round(bottom.Transform, "Step Forward", "ui/step-forward", -50f, () => _session?.StepForward(), KeyCode.RightArrow);

        var speeds = new[] { ("0.25×", 0.25f, KeyCode.Alpha1), ("0.5×", 0.5f, KeyCode.Alpha2), ("1×", 1f, KeyCode.Alpha3) };
        for (var i = 0; i < speeds.Length; i++)
        {
            var (caption, speed, key) = speeds[i];
            var pill = ScreenParts.Pill(bottom.Transform, $"Speed {speed}", new Vector2(0.5f, 0f), new Vector2(170f + i * 130f, 120f), new Vector2(116f, 96f), Color.White, () => _session?.ChooseSpeed(speed));
            ScreenParts.Label(pill.Transform, "Caption", caption, 36, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(110f, 80f), ScreenParts.Ink);
            ButtonShortcut.Add(pill, ShortcutPriority.Screen, key);
            _speedFaces.Add((speed, (Image)pill.TargetGraphic!));
        }

        var save = ScreenParts.Pill(bottom.Transform, "Save Replay", new Vector2(0.5f, 0f), new Vector2(-320f, 30f), new Vector2(280f, 84f), ScreenParts.Accent, SaveReplay);
        ScreenParts.Label(save.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.SaveReplay), 34, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(260f, 70f), Color.White);
        ButtonShortcut.Add(save, ShortcutPriority.Screen, KeyCode.S);
        var export = ScreenParts.Pill(bottom.Transform, "Export GIF", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(280f, 84f), ScreenParts.Gold, ExportGif);
        ScreenParts.Label(export.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.ExportGif), 34, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(260f, 70f), ScreenParts.Ink);
        ButtonShortcut.Add(export, ShortcutPriority.Screen, KeyCode.G);
        var progress = ScreenParts.Picture(export.Transform, "Progress", "ui/rounded", new Vector2(0f, 0f), new Vector2(14f, 10f), new Vector2(0f, 12f), ScreenParts.Accent);
        progress.Type = ImageType.Sliced;
        _progress = progress.RectTransform;
        _progress.Pivot = Vector2.Zero;
        var close = ScreenParts.Pill(bottom.Transform, "Close Watch", new Vector2(0.5f, 0f), new Vector2(320f, 30f), new Vector2(280f, 84f), ScreenParts.Coral, () => _session?.Close());
        ScreenParts.Label(close.Transform, "Caption", ReplayTexts.Pick(ReplayTexts.BackToStage), 32, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(260f, 70f), Color.White);
        ButtonShortcut.Add(close, ShortcutPriority.PanelOverPanel, KeyCode.Escape);
        _saved = ScreenParts.Label(bottom.Transform, "Saved", "", 28, new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(1000f, 40f), ScreenParts.Gold);
        Refresh();
    }

    /// <summary>A round white button with a playing icon (drawn shapes of their own, not pictures of the icon sheet).</summary>
    private static Image Round(Transform parent, string name, string icon, float x, Action onClick, KeyCode key)
    {
        var button = ScreenParts.IconButton(parent, name, "play", new Vector2(0.5f, 0f), new Vector2(x, 168f), 116f, Color.White, ScreenParts.Ink, onClick);
        var picture = button.Transform.Find("Icon")!.GetComponent<Image>()!;
        picture.Sprite = icon;
        ButtonShortcut.Add(button, ShortcutPriority.Screen, key);
        return picture;
    }

    protected override void Update()
    {
        if (_session is not { } session) return;
        if (session.Closed)
        {
            Destroy(GameObject);
            return;
        }
        // The frames run on the way to a frame wanted are not drawn (the window holds the last picture): the
        // stage's screens that a load brought back are hidden on the frame that is.
        if (!(session.CatchingUp && session.HoldsPicture)) HideStageScreens();
        Refresh();
        FollowGif();
        if (_savedFor > 0f)
        {
            _savedFor -= Time.UnscaledDeltaTime;
            if (_savedFor <= 0f && _saved is not null) _saved.Value = "";
        }
    }

    // The stage's own screens (its buttons, coins, the drawing help) have nothing to do while it is watched:
    // they stop drawing but stay active, so their routines run. The loss card stays, since it names the cause
    // when the replay reaches it. Each reload brings them back.
    private void HideStageScreens()
    {
        foreach (var canvas in FindObjectsOfType<Canvas>())
        {
            if (canvas.GameObject == GameObject || canvas.GetComponent<LossCauseBanner>() is not null) continue;
            if (canvas.Transform.Parent is null && canvas.Enabled) canvas.Enabled = false;
        }
    }

    private void Refresh()
    {
        if (_session is not { } s) return;
        var cause = LossCauseText.For(s.Replay.Outcome.Cause, Application.SystemLanguage);
        if (_status is not null)
        {
            _status.Value = s.CatchingUp ? ReplayTexts.Pick(ReplayTexts.FindingFrame)
                : s.AtEnd ? (s.Replay.Outcome.Won ? ReplayTexts.Pick(ReplayTexts.ReachedFlag) : cause)
                : s.Paused ? ReplayTexts.Pick(ReplayTexts.Paused)
                : s.InSlowMotion && s.ChosenSpeed is null ? ReplayTexts.Format(ReplayTexts.SlowMotion, cause)
                : ReplayTexts.Format(ReplayTexts.Speed, Spoken(s.Speed));
            _status.Color = s.InSlowMotion || s.AtEnd && !s.Replay.Outcome.Won ? Warning : ScreenParts.Gold;
        }
        if (_frame is not null)
            _frame.Value = ReplayTexts.Format(ReplayTexts.Frame, s.Target - s.StartFrame + 1, s.EndFrame - s.StartFrame + 1);
        const float width = 880f;
        if (_fill is not null) _fill.SizeDelta = new Vector2(width * s.FractionOf(s.Target), 18f);
        if (_handle is not null) _handle.AnchoredPosition = new Vector2(width * s.FractionOf(s.Target), 0f);
        if (_slowZone is not null && s.SlowFrom <= s.EndFrame)
        {
            var from = s.FractionOf(s.SlowFrom);
            _slowZone.AnchoredPosition = new Vector2(width * from, 0f);
            _slowZone.SizeDelta = new Vector2(width * (s.FractionOf(s.Replay.Outcome.Frame) - from), 18f);
        }
        if (_playIcon is not null) _playIcon.Sprite = s.Paused ? "ui/play" : "ui/pause";
        foreach (var (speed, face) in _speedFaces)
            face.Color = MathF.Abs(s.Speed - speed) < 0.001f ? ScreenParts.Gold : Color.White;
    }

    private static string Spoken(float speed) => speed switch { 0.25f => "0.25×", 0.5f => "0.5×", _ => ReplayTexts.Pick(ReplayTexts.Normal) };

    /// <summary>The GIF being made (or made) from this screen.</summary>
    public GifJob? Gif => _gif;

    private void ExportGif()
    {
        if (_session is null || _gif is { Done: false }) return;
        if (GifJob.Maker is not { } maker || ReplayShelf.Folder is not { } folder)
        {
            Say(ReplayTexts.Pick(ReplayTexts.GifNeedsWindow));
            return;
        }
        var stem = $"{Path.GetFileNameWithoutExtension(_session.Replay.StageFile)}-{_session.Replay.PlayedAt.UtcDateTime:yyyyMMdd-HHmmss}";
        _gif = maker(_session.Replay, Path.Combine(folder, stem + ".gif"));
    }

    private void FollowGif()
    {
        if (_gif is null || _progress is null) return;
        _progress.SizeDelta = new Vector2(252f * _gif.Progress, 12f);
        if (!_gif.Done)
        {
            if (_saved is not null) _saved.Value = ReplayTexts.Format(ReplayTexts.MakingGif, (_gif.Progress * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        Say(_gif.Path is { } path ? ReplayTexts.Format(ReplayTexts.GifSaved, path) : ReplayTexts.Format(ReplayTexts.GifFailed, _gif.Error ?? ""));
        _progress.SizeDelta = new Vector2(0f, 12f);
        _gif = null;
    }

    private void Say(string words)
    {
        if (_saved is null) return;
        _saved.Value = words;
        _savedFor = 5f;
    }

    private void SaveReplay()
    {
        if (_session is null) return;
        SavedTo = ReplayShelf.Save(_session.Replay);
        Say(SavedTo is null ? ReplayTexts.Pick(ReplayTexts.NotSaved) : ReplayTexts.Format(ReplayTexts.SavedTo, SavedTo));
    }

    /// <summary>A press or drag on the scrub bar: to that point of the watched part.</summary>
    internal void ScrubTo(Vector2 screenPoint, RectTransform bar)
    {
        if (_session is null) return;
        var rect = bar.GetScreenRect();
        if (rect.Width <= 0f) return;
        _session.Seek(_session.FrameAt((screenPoint.X - rect.X) / rect.Width));
    }
}

/// <summary>Turns presses and drags on the scrub bar into seeks.</summary>
internal sealed class ScrubBar : Behaviour, IPointerDownHandler, IDragHandler
{
    public WatchScreen? Screen;

    public void OnPointerDown(PointerEventData eventData) => Screen?.ScrubTo(eventData.Position, RectTransform.Of(GameObject));

    public void OnDrag(PointerEventData eventData) => Screen?.ScrubTo(eventData.Position, RectTransform.Of(GameObject));
}
