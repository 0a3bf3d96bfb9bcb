using Roadline.Engine.Events;

namespace Roadline.Engine.Tweening;

/// <summary>
/// A tween set up as data on a stage object (a block that slides, a halo that turns, a flag that
/// celebrates): its fields are the tween's settings, it plays on Start when <see cref="AutoPlay"/> is
/// set, and stage wiring can call its DO… operations and listen to <see cref="OnCompleteEvent"/>.
/// It animates its own object: the Transform, or for Color and Fade the object's colour component.
/// The tween targets that Transform or component, so killing the tweens of the object stops it too.
/// Several animations on one object are told apart by <see cref="Id"/> (see the …ById operations).
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType AnimationType = TweenAnimationType.Move;

    /// <summary>Position, Euler angles, scale or punch vector, by <see cref="AnimationType"/>.</summary>
    public Vector3 EndValue;

    /// <summary>The colour a Color animation ends at.</summary>
    public Color EndColor = Color.White;

    /// <summary>The alpha a Fade animation ends at.</summary>
    public float EndFloat;

    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;

    /// <summary>Plays in all: 1 or more, or -1 for endless.</summary>
    public int Loops = 1;

    public LoopType LoopType = LoopType.Restart;

    /// <summary>The end value is an offset from where the object is when the animation starts.</summary>
    public bool IsRelative;

    /// <summary>Play on Start; otherwise wait for <see cref="DOPlay"/>.</summary>
    public bool AutoPlay = true;

    /// <summary>End the tween when it completes; off, it stays complete and <see cref="DORestart"/> replays it.</summary>
    public bool AutoKill = true;

    /// <summary>Run on real time, unaffected by the game's time scale.</summary>
    public bool IgnoreTimeScale;

    /// <summary>Punch swings per second and the share of each swing back past the start (punch animations).</summary>
    public int Vibrato = 10;
    public float Elasticity = 1f;

    /// <summary>Names this animation among the others on its object, and is the tween's id.</summary>
    public string Id = "";

    /// <summary>Raised when the tween completes (also through <see cref="DOComplete"/>); never by a kill.</summary>
    public GameEvent OnCompleteEvent = new();

    [NonSerialized] private Tween _tween;
    [NonSerialized] private Action? _raiseComplete;

    /// <summary>The tween this animation is playing (inert before the first play and after the end).</summary>
    public Tween Tween => _tween;

    protected internal override void Start()
    {
        // Made now, when the scene starts, rather than in the frame of a later DOPlay (a flag's hop on arrival).
        _raiseComplete ??= RaiseComplete;
        if (AutoPlay) DOPlay();
    }

    protected internal override void OnDestroy() => _tween.Kill();

    /// <summary>Resumes the tween if paused; starts a new one if none is alive. A completed tween kept by AutoKill off stays complete.</summary>
    public void DOPlay()
    {
        if (_tween.IsActive) _tween.Play();
        else _tween = CreateTween();
    }

    public void DOPause() => _tween.Pause();

    /// <summary>Plays again from the start values taken at the first play (or starts a new tween if none is alive).</summary>
    public void DORestart()
    {
        if (_tween.IsActive) _tween.Restart();
        else _tween = CreateTween();
    }

    /// <summary>Jumps to the end and raises <see cref="OnCompleteEvent"/>; starts the tween first if it never played.</summary>
    public void DOComplete()
    {
        if (!_tween.IsActive) _tween = CreateTween();
        _tween.Complete();
    }

    /// <summary>Stops the tween where it is, without raising <see cref="OnCompleteEvent"/>.</summary>
    public void DOKill()
    {
        _tween.Kill();
        _tween = default;
    }

    public void DOPlayById(string id) => ForEachWithId(id, static a => a.DOPlay());
    public void DOPauseById(string id) => ForEachWithId(id, static a => a.DOPause());
    public void DORestartById(string id) => ForEachWithId(id, static a => a.DORestart());
    public void DOCompleteById(string id) => ForEachWithId(id, static a => a.DOComplete());
    public void DOKillById(string id) => ForEachWithId(id, static a => a.DOKill());

    /// <summary>The animations on an object with the given id, in component order.</summary>
    public static TweenAnimation[] FindById(GameObject gameObject, string id) =>
        gameObject.GetComponents<TweenAnimation>().Where(a => a.Id == id).ToArray();

    private void ForEachWithId(string id, Action<TweenAnimation> action)
    {
        foreach (var a in GameObject.GetComponents<TweenAnimation>())
            if (a.Id == id) action(a);
    }

    // Both enumerations run from 0 without gaps. Enum.IsDefined allocated now and then in the frame a tween
    // first played (a flag's hop on arrival); a range check does not.
    private static readonly uint AnimationTypeCount = (uint)Enum.GetValues<TweenAnimationType>().Length;
    private static readonly uint EaseCount = (uint)Enum.GetValues<Ease>().Length;

    /// <summary>What is wrong with the settings (naming the field), or null when they can play.</summary>
    public string? Validate()
    {
        if (!(Duration >= 0f) || float.IsInfinity(Duration)) return $"Duration is {Duration}: it must be zero or more seconds.";
        if (!(Delay >= 0f) || float.IsInfinity(Delay)) return $"Delay is {Delay}: it must be zero or more seconds.";
        if (Loops is 0 or < -1) return $"Loops is {Loops}: it counts the plays in all, 1 or more, or -1 for endless.";
        if ((uint)AnimationType >= AnimationTypeCount) return $"AnimationType {(int)AnimationType} is not an animation type.";
        if ((uint)Ease >= EaseCount) return $"Ease {(int)Ease} is not an ease.";
        if (AnimationType is TweenAnimationType.PunchScale or TweenAnimationType.PunchPosition)
        {
            if (Vibrato < 0) return $"Vibrato is {Vibrato}: it must be zero or more swings per second.";
            if (!(Elasticity >= 0f && Elasticity <= 1f)) return $"Elasticity is {Elasticity}: it goes from 0 to 1.";
        }
        if (AnimationType is TweenAnimationType.Color or TweenAnimationType.Fade && GameObject.GetComponent<IColorTarget>() is null)
            return $"AnimationType is {AnimationType}, but the object has no component with a colour to fade.";
        return null;
    }

    private Tween CreateTween()
    {
        if (Validate() is { } problem) throw new InvalidOperationException($"TweenAnimation on '{GameObject.Name}': {problem}");
        var t = Transform;
        var tween = AnimationType switch
        {
            TweenAnimationType.Move => t.DOMove(EndValue, Duration),
            TweenAnimationType.LocalMove => t.DOLocalMove(EndValue, Duration),
            TweenAnimationType.Rotate => t.DORotate(EndValue, Duration),
            TweenAnimationType.LocalRotate => t.DOLocalRotate(EndValue, Duration),
            TweenAnimationType.Scale => t.DOScale(EndValue, Duration),
            TweenAnimationType.Color => GameObject.GetComponent<IColorTarget>()!.DOColor(EndColor, Duration),
            TweenAnimationType.Fade => GameObject.GetComponent<IColorTarget>()!.DOFade(EndFloat, Duration),
            TweenAnimationType.PunchScale => t.DOPunchScale(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.PunchPosition => t.DOPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            _ => throw new InvalidOperationException($"TweenAnimation on '{GameObject.Name}': AnimationType {AnimationType} is not an animation type."),
        };
        return tween
            .SetEase(Ease)
            .SetDelay(Delay)
            .SetLoops(Loops, LoopType)
            .SetRelative(IsRelative)
            .SetUpdate(IgnoreTimeScale)
            .SetAutoKill(AutoKill)
            .SetId(string.IsNullOrEmpty(Id) ? null : Id)
            .OnComplete(_raiseComplete ??= RaiseComplete);
    }

    private void RaiseComplete() => OnCompleteEvent.Invoke();
}
