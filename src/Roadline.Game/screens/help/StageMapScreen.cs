using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Help;

/// <summary>
/// The stage map: every stage in play order, in chapters of ten. A cleared stage shows the fewest tries it took
/// and whether a hint helped, and can be played again at any time; the next stage is marked; the stages after it
/// are locked. Opened by its button under the skin button (or M) before a stroke; playing a stage from it moves
/// neither the record's stage counter nor which stage comes next (<see cref="StageMapPlay"/>).
/// </summary>
public sealed class StageMapScreen : Behaviour
{
    public const float TileSize = 170f, Gap = 16f, HeaderHeight = 90f, ChapterGap = 30f;
    private const int Columns = 5;
    private const float CardWidth = 980f, CardHeight = 1640f;

    private GameManager? _game;
    private GameObject? _panel;
    private RectTransform? _content;
    private Button? _open;
    private IReadOnlyList<StageMapEntry> _entries = [];

    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>The stages as the map shows them now (read when it was opened).</summary>
    public IReadOnlyList<StageMapEntry> Entries => _entries;

    public Button? OpenButton => _open;

    protected override void Awake()
    {
        var t = Transform;
        _open = ScreenParts.Pill(t, "Stage Map Button", new Vector2(0f, 1f), new Vector2(40f, -630f), new Vector2(220f, 150f), Color.White, Open);
        RectTransform.Of(_open.GameObject).Pivot = new Vector2(0f, 1f);
        ScreenParts.Picture(_open.Transform, "Icon", "ui/icon-map", new Vector2(0.5f), new Vector2(0f, 22f), new Vector2(84f), ScreenParts.Ink);
        ScreenParts.Label(_open.Transform, "Label", HelpTexts.Pick(HelpTexts.Map), 40, new Vector2(0.5f), new Vector2(0f, -44f), new Vector2(200f, 50f), ScreenParts.Ink);
        ButtonShortcut.Add(_open, ShortcutPriority.Stage, KeyCode.M);
        _open.GameObject.Tag = "InGameUI";

        _panel = ScreenParts.Stretch(t, "Stage Map");
        var dim = ScreenParts.Cover(_panel.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f), raycast: true);
        var outside = dim.GameObject.AddComponent<Button>();
        outside.Transition = SelectableTransition.None;
        outside.OnClick.AddListener(Close);

        var card = ScreenParts.Card(_panel.Transform, "Card", Vector2.Zero, new Vector2(CardWidth, CardHeight));
        card.RaycastTarget = true;
        card.GameObject.AddComponent<FitToCanvas>();
        var c = card.Transform;
        ScreenParts.Picture(c, "Icon", "ui/icon-map", new Vector2(0.5f, 1f), new Vector2(-170f, -40f), new Vector2(90f), ScreenParts.Ink);
        ScreenParts.Label(c, "Title", HelpTexts.Pick(HelpTexts.Map), 76, new Vector2(0.5f, 1f), new Vector2(40f, -30f), new Vector2(400f, 110f), ScreenParts.Ink);
        var close = ScreenParts.IconButton(c, "Stage Map Close Button", "close", new Vector2(1f, 1f), new Vector2(-26f, -26f), 110f, ScreenParts.Coral, Color.White, Close);
        ButtonShortcut.Add(close, ShortcutPriority.Panel, KeyCode.Escape, KeyCode.M);

        var view = new GameObject("Stage Map Scroll View", c);
        RectTransform.Of(view).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(-60f, -220f));
        view.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = TileSize * 0.5f;
        var content = new GameObject("Contents", view.Transform);
        _content = RectTransform.Of(content);
        _content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        scroll.Content = _content;
        _panel.SetActive(false);
    }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (_game is not null) _game.OnDrawStart += () => _open?.GameObject.SetActive(false);
        _canvas = GetComponentInParent<Canvas>();
        // The button belongs with the controls of play: under the settings, skin and win panels, gone with them.
        if (_open is not null && FindObjectOfType<UIManager>()?.defaultPanel is { } controls) _open.Transform.SetParent(controls.Transform, worldPositionStays: false);
        LayOutButton();
    }

    protected override void LateUpdate() => LayOutButton();

    private Canvas? _canvas;
    private float _laidOutFor = float.NaN;

    /// <summary>
    /// Under the skin button's card on a canvas as wide as the design; on a narrow one (a large UI size on a
    /// portrait window), where the skin button becomes a low pill on the coin balance's row, a square beside that
    /// pill, or under it when the row is full, so that it never stands over the stage.
    /// </summary>
    private void LayOutButton()
    {
        if (_open is null || _canvas is null) return;
        var width = _canvas.Size.X;
        if (width == _laidOutFor) return;
        _laidOutFor = width;
        var rect = RectTransform.Of(_open.GameObject);
        var label = _open.Transform.Find("Label");
        var icon = _open.Transform.Find("Icon");
        if (width >= NarrowLayout.NarrowBelow)
        {
            rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -630f), new Vector2(220f, 150f));
            label?.GameObject.SetActive(true);
            if (icon is not null) RectTransform.Of(icon.GameObject).AnchoredPosition = new Vector2(0f, 22f);
            return;
        }
        const float square = 96f;
        rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), NarrowLayout.SecondRowSquare(width, 0), new Vector2(square));
        label?.GameObject.SetActive(false);
        if (icon is not null) RectTransform.Of(icon.GameObject).AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Opens the map over the paused stage; only before a stroke.</summary>
    public void Open()
    {
        if (_panel is null || _content is null || IsOpen) return;
        if (_game is not null && _game.gameState != GameState.Start) return;
        _entries = StageMapEntries.Read();
        Build(_content, _entries);
        _panel.SetActive(true);
        _game?.Pause(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        _panel!.SetActive(false);
        _game?.Pause(false);
    }

    /// <summary>Plays a cleared (or the next) stage; a locked one does nothing.</summary>
    public void Choose(StageMapEntry entry)
    {
        if (!entry.Playable || !IsOpen) return;
        Close();
        if (_game is not null) _game.gameState = GameState.End;
        var ui = FindObjectOfType<UIManager>();
        if (ui is null) StageMapPlay.Play(entry.BuildIndex);
        else ui.FadeOut(() => StageMapPlay.Play(entry.BuildIndex));
    }

    private void Build(RectTransform content, IReadOnlyList<StageMapEntry> entries)
    {
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(content.Transform.GetChild(i).GameObject);
        var width = Columns * TileSize + (Columns - 1) * Gap;
        var y = 0f;
        var nextTop = 0f;
        for (var start = 0; start < entries.Count; start += StageMapEntries.ChapterSize)
        {
            var chapter = start / StageMapEntries.ChapterSize + 1;
            var header = ScreenParts.Label(content.Transform, $"Chapter {chapter}", HelpTexts.Format(HelpTexts.Chapter, chapter), 50,
                new Vector2(0.5f, 1f), new Vector2(0f, -y - HeaderHeight / 2f), new Vector2(width, HeaderHeight), ScreenParts.Ink, TextAnchor.MiddleLeft);
            RectTransform.Of(header.GameObject).Pivot = new Vector2(0.5f);
            y += HeaderHeight;
            var count = Math.Min(StageMapEntries.ChapterSize, entries.Count - start);
            for (var k = 0; k < count; k++)
            {
                var entry = entries[start + k];
                var x = -width / 2f + (k % Columns) * (TileSize + Gap) + TileSize / 2f;
                var top = y + (k / Columns) * (TileSize + Gap);
                if (entry.State == StageMapState.Next) nextTop = y - HeaderHeight;
                Tile(content.Transform, entry, new Vector2(x, -top - TileSize / 2f));
            }
            y += (count + Columns - 1) / Columns * (TileSize + Gap) + ChapterGap;
        }
        content.SizeDelta = new Vector2(0f, y);
        // The chapter of the next stage in view.
        content.AnchoredPosition = new Vector2(0f, nextTop);
    }

    private void Tile(Transform parent, StageMapEntry entry, Vector2 at)
    {
        var (face, ink) = entry.State switch
        {
            StageMapState.Cleared => (ScreenParts.Accent, Color.White),
            StageMapState.Next => (ScreenParts.Gold, ScreenParts.Ink),
            _ => (Color.FromHex("#E3E8ED"), ScreenParts.Muted),
        };
        var tile = ScreenParts.Pill(parent, $"Stage Tile {entry.Number}", new Vector2(0.5f, 1f), at, new Vector2(TileSize), face, () => Choose(entry));
        RectTransform.Of(tile.GameObject).Pivot = new Vector2(0.5f);
        tile.Interactable = entry.Playable;
        var t = tile.Transform;
        var number = entry.Number.ToString(CultureInfo.InvariantCulture);
        if (entry.State == StageMapState.Locked)
        {
            ScreenParts.Picture(t, "Lock", "ui/icon-lock", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(60f), ink);
            ScreenParts.Label(t, "Number", number, 36, new Vector2(0.5f), new Vector2(0f, -44f), new Vector2(150f, 50f), ink);
            return;
        }
        ScreenParts.Label(t, "Number", number, 64, new Vector2(0.5f), new Vector2(0f, 22f), new Vector2(150f, 80f), ink);
        var caption = entry.State == StageMapState.Next ? HelpTexts.Pick(HelpTexts.NextStage)
            : entry.Note is not { } note ? ""
            : note.skipped ? HelpTexts.Pick(HelpTexts.Skipped)
            : HelpTexts.TriesText(note.tries);
        ScreenParts.Label(t, "Caption", caption, 30, new Vector2(0.5f), new Vector2(0f, -46f), new Vector2(160f, 44f), ink);
        if (entry.Note is { hint: > 0 } helped)
        {
            var badge = ScreenParts.Picture(t, "Hint Badge", "ui/circle", new Vector2(1f, 1f), new Vector2(14f, 14f), new Vector2(58f), Color.White);
            RectTransform.Of(badge.GameObject).Pivot = new Vector2(1f, 1f);
            ScreenParts.Picture(badge.Transform, "Icon", "ui/icon-hint", new Vector2(0.5f), Vector2.Zero, new Vector2(40f), ScreenParts.Gold);
            ScreenParts.Label(badge.Transform, "Layer", helped.hint.ToString(CultureInfo.InvariantCulture), 22, new Vector2(1f, 0f), new Vector2(-2f, 8f), new Vector2(24f, 24f), ScreenParts.Ink);
        }
    }
}
