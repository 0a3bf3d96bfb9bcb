using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Mathematics;
using Roadline.Game.Play;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Stage;

/// <summary>
/// Sits on the retry button: once the road is down and the cars have made no progress for a few
/// seconds (wedged, stuck on a hump) while the stage is still undecided, the button swells and eases
/// back again and again until the player retries or the cars move on.
/// </summary>
public sealed class RetryPrompt : Behaviour
{
    public const float PulsesPerSecond = 1.4f;
    public const float Swell = 0.16f;

    private readonly StuckWatch _watch = new();
    private readonly List<Vector2> _positions = [];
    private GameManager? _game;
    private Car[] _cars = [];
    private Vector3 _restScale = Vector3.One;
    private float _phase;
    private bool _told;

    /// <summary>Whether the button is pointing itself out.</summary>
    public bool Prompting { get; private set; }

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        _cars = FindObjectsOfType<Car>().Where(c => c.carType != CarType.NPC).ToArray();
        _restScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (_game is not { gameState: GameState.CarMoving })
        {
            _watch.Reset();
            Show(false);
            return;
        }
        _positions.Clear();
        foreach (var car in _cars)
            if (car is not null && !car.Goal && !car.IsDeath) _positions.Add(car.Transform.Position.XY());
        var stuck = _watch.Step(Time.DeltaTime, _positions);
        if (stuck && !_told)
        {
            _told = true;
            Log.Info($"The cars made no progress for {StuckWatch.Seconds:0} s: the retry button is pointed out");
        }
        Show(stuck);
    }

    private void Show(bool prompting)
    {
        if (!prompting)
        {
            if (Prompting) Transform.LocalScale = _restScale;
            Prompting = false;
            _phase = 0f;
            return;
        }
        Prompting = true;
        // Reduced motion: one steady, larger button instead of a pulse.
        if (ComfortSettings.ReducedMotion)
        {
            Transform.LocalScale = _restScale * (1f + Swell);
            return;
        }
        _phase += Time.DeltaTime * PulsesPerSecond;
        var swell = Swell * MathF.Sin(MathF.PI * (_phase % 1f));
        Transform.LocalScale = _restScale * (1f + swell);
    }
}
