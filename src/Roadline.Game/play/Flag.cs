using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Tweening;

namespace Roadline.Game.Play;

/// <summary>The goal of one player car type; it celebrates each car that reaches it.</summary>
public sealed class Flag : Behaviour
{
    public CarType carType = CarType.Player1;
    public AudioClip? goal;
    public GameObject? confettiFX;
    public GameObject? flagModel;
    public GameObject? bonusObject;
    public BonusTresureBox? bonusInstance;
    private static readonly Vector3 offset = new(0.5f, -1f, 0f);

    public void Goal()
    {
        bonusInstance?.Get();
        if (goal is not null) SoundEffects.Play(goal);
        GetComponentInChildren<TweenAnimation>()?.DOPlay();
        if (confettiFX is not null) Instantiate(confettiFX, Transform.Position, Quaternion.Identity);
    }

    public void SetBonusStage()
    {
        flagModel?.SetActive(false);
        if (bonusObject is null) return;
        var p = Transform.Position;
        bonusInstance = Instantiate(bonusObject, new Vector3(p.X + offset.X, p.Y + offset.Y, 0f), Quaternion.Identity).GetComponent<BonusTresureBox>();
    }
}
