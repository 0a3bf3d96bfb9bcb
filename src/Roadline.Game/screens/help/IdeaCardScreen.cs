using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Play.Hints;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Stages;

namespace Roadline.Game.Screens.Help;

/// <summary>
/// Before the first stroke of a stage that holds something the player has not met (a spring, a cannon, a
/// second car …), a card shows it: a picture of the thing and one line of what it does. A click anywhere or
/// Enter, Space or Esc puts it away, and it never shows again for that kind (until "Show all cards"). Several
/// new kinds on one stage come one card after another.
/// </summary>
public sealed class IdeaCardScreen : Behaviour
{
    public const int DismissPriority = ShortcutPriority.Card;

    private readonly Queue<(Idea Idea, StageObject Object)> _queue = new();
    private GameObject? _panel;
    private Image? _picture;
    private Text? _line;
    private Idea? _shown;

    /// <summary>The card on screen now; null when none is.</summary>
    public Idea? Shown => _panel is { ActiveSelf: true } ? _shown : null;

    /// <summary>The thing on this stage the card shows; the desktop draws the card's picture from it.</summary>
    public GameObject? Subject { get; private set; }

    /// <summary>The picture's name while a card shows: the kind and the stage, since each stage sizes its things its own way.</summary>
    public static string PictureName(Idea idea, int stageBuildIndex) => $"{IdeaKinds.PicturePrefix}{idea.Kind}/{stageBuildIndex}";

    protected override void Awake()
    {
        _panel = ScreenParts.Stretch(Transform, "Idea Card");
        var dim = ScreenParts.Cover(_panel.Transform, "Dim", new Color(0.1f, 0.14f, 0.2f, 0.45f), raycast: true);
        var anywhere = dim.GameObject.AddComponent<Button>();
        anywhere.Transition = SelectableTransition.None;
        anywhere.OnClick.AddListener(Dismiss);

        var card = ScreenParts.Card(_panel.Transform, "Card", new Vector2(0f, 40f), new Vector2(820f, 960f));
        card.RaycastTarget = true;
        card.GameObject.AddComponent<FitToCanvas>();
        var c = card.Transform;
        var top = new Vector2(0.5f, 1f);
        // Boxes anchored at the card's top grow down from it; the button grows up from the bottom.
        ScreenParts.Picture(c, "Spark", "ui/icon-new", top, new Vector2(-150f, -55f), new Vector2(70f), ScreenParts.Gold);
        ScreenParts.Label(c, "Title", HelpTexts.Pick(HelpTexts.NewThing), 64, top, new Vector2(30f, -40f), new Vector2(400f, 100f), ScreenParts.Ink);
        ScreenParts.Picture(c, "Picture Backing", "ui/rounded", top, new Vector2(0f, -150f), new Vector2(720f, 420f), Color.FromHex("#DDEFFB")).Type = ImageType.Sliced;
        _picture = ScreenParts.Picture(c, "Picture", null, top, new Vector2(0f, -160f), new Vector2(533f, 400f), Color.White);
        _picture.PreserveAspect = true;
        _line = ScreenParts.Label(c, "Line", "", 50, top, new Vector2(0f, -590f), new Vector2(720f, 160f), ScreenParts.Ink);
        var ok = ScreenParts.Pill(c, "Got It Button", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(400f, 140f), ScreenParts.Accent, Dismiss);
        ScreenParts.Label(ok.Transform, "Caption", HelpTexts.Pick(HelpTexts.GotIt), 52, new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(360f, 110f), Color.White);
        ButtonShortcut.Add(ok, DismissPriority, KeyCode.Enter, KeyCode.Space, KeyCode.Escape);
        _panel.SetActive(false);
    }

    protected override void Start()
    {
        // A demonstration asked for on the loss card goes first: the card waits for the next start.
        if (StageVisit.DemonstrationDue) return;
        var stage = EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;
        var build = EngineRuntime.Current.Build;
        if ((uint)stage >= (uint)build.SceneCount || build.Get(stage) is not StageSceneSource source) return;
        foreach (var idea in IdeaCards.Unseen(IdeaKinds.In(source.Stage))) _queue.Enqueue(idea);
        ShowNext();
    }

    private void ShowNext()
    {
        if (_panel is null || !_queue.TryDequeue(out var next))
        {
            _panel?.SetActive(false);
            _shown = null;
            Subject = null;
            return;
        }
        var idea = next.Idea;
        _shown = idea;
        Subject = GameObject.Find(IdeaKinds.ObjectName(next.Object));
        if (_picture is not null) _picture.Sprite = PictureName(idea, EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex);
        if (_line is not null) _line.Value = HelpTexts.Pick(idea.Line);
        _panel.SetActive(true);
        _panel.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        _panel.Transform.DOScale(1f, 0.18f).SetEase(Ease.OutBack);
    }

    /// <summary>Puts the card away for good (its kind is seen) and shows the next new kind's, if any.</summary>
    public void Dismiss()
    {
        if (Shown is not { } idea) return;
        IdeaCards.MarkSeen(idea);
        ShowNext();
    }
}
