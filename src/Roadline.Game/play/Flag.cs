using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Play;

/// <summary>The goal of one player car type; it celebrates each car that reaches it.</summary>
public sealed class Flag : Behaviour
{
    public CarType carType = CarType.Player1;
    private AudioClip? goal;
    public GameObject? confettiFX;
    public GameObject? flagModel;
    public GameObject? bonusObject;
    public BonusTresureBox? bonusInstance;
    private static readonly Vector3 offset = new(0.5f, -1f, 0f);
    private EffectStock? stock;
    private TweenAnimation? hop;

    protected override void Start()
    {
        hop = GetComponentInChildren<TweenAnimation>();
        if (confettiFX is null) return;
        // One burst of confetti ready for each car that can arrive here.
        var arrivals = 0;
        foreach (var car in FindObjectsOfType<Car>())
            if (car.carType == carType) arrivals++;
        stock = EffectStock.Current();
        stock.Prepare(confettiFX, Math.Max(1, arrivals));
    }

    /// <summary>The sound each arrival plays, given where the flag is built.</summary>
    internal void SetGoalSound(AudioClip? clip) => goal = clip;

    public void Goal()
    {
        bonusInstance?.Get();
        if (goal is not null) SoundEffects.PlayOneShot(goal);
        // The hop found at the start, unless the model has been hidden since (a bonus stage's chest stands there).
        var model = hop is { IsDestroyed: false } h && h.GameObject.ActiveInHierarchy ? h : GetComponentInChildren<TweenAnimation>();
        model?.DOPlay();
        if (confettiFX is not null)
        {
            if (stock is not null) stock.Spawn(confettiFX, Transform.Position, Quaternion.Identity);
            else Instantiate(confettiFX, Transform.Position, Quaternion.Identity);
        }
    }

    public void SetBonusStage()
    {
        flagModel?.SetActive(false);
        if (bonusObject is null) return;
        var p = Transform.Position;
        bonusInstance = Instantiate(bonusObject, new Vector3(p.X + offset.X, p.Y + offset.Y, 0f), Quaternion.Identity).GetComponent<BonusTresureBox>();
    }
}
