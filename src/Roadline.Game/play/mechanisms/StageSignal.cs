using Roadline.Engine;
using Roadline.Engine.Events;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>
/// The stage's own moments as events a stage file can wire: <see cref="OnStageStart"/> once every
/// object is in place (coins switch themselves off when they are made, so this is where a stage shows
/// them) and <see cref="OnCarStart"/> when the road is released (a platform that starts moving with the cars).
/// </summary>
public sealed class StageSignal : Behaviour
{
    public GameEvent OnStageStart = new();
    public GameEvent OnCarStart = new();

    private GameManager? gameManager;

    protected override void Start()
    {
        gameManager = FindObjectOfType<GameManager>();
        if (gameManager is not null) gameManager.OnCarStart += RaiseCarStart;
        OnStageStart.Invoke();
    }

    protected override void OnDestroy()
    {
        if (gameManager is not null) gameManager.OnCarStart -= RaiseCarStart;
    }

    private void RaiseCarStart() => OnCarStart.Invoke();
}
