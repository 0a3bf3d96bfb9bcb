using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Harness;

namespace Roadline.Game.Tests.Hazards;

/// <summary>
/// Small stages written inline as stage files, built by the real stage builder in a headless engine,
/// with their objects by id and a way to draw a stroke the way a player does. A fixture may leave out the
/// player car or its flag (a mechanism tried on its own), which a shipped stage may not.
/// </summary>
internal sealed class StageFixture : GameHarness
{
    private readonly List<CapturingStage> _stages;

    private StageFixture(IReadOnlyList<string> stageFiles, ApplicationOptions? application)
    {
        _stages = stageFiles.Select((json, i) => new CapturingStage(StageFileReader.Parse($"{11 + i}-test.json", json, StagePrefabs.Registry, requireWinnable: false))).ToList();
        // English and on line unless the test asks otherwise, whatever this machine's language and network
        // (touches count only while the device is reachable).
        Begin(new HeadlessGameSetup
        {
            Stages = _stages,
            Application = application ?? HeadlessGameSetup.OnLine with { LanguageOverride = SystemLanguage.English },
        });
    }

    /// <summary>A stage file around the given objects and wiring (JSON lists without their brackets).</summary>
    public static string Stage(string objects, string wiring = "") => $$"""
        {
          "name": "Test",
          "camera": { "position": [0, 1, -12], "fieldOfView": 60 },
          "objects": [{{objects}}],
          "wiring": [{{wiring}}],
          "stroke": [[0, 0.1], [0.1, 0.1]]
        }
        """;

    /// <summary>Loads the first of the stages and steps into it.</summary>
    public static StageFixture Load(params string[] stageFiles) => Load(null, stageFiles);

    /// <summary>Loads the first of the stages, with the application services made from <paramref name="application"/> (a language, a network).</summary>
    public static StageFixture Load(ApplicationOptions? application, params string[] stageFiles)
    {
        var fixture = new StageFixture(stageFiles, application);
        fixture.LoadStage(0);
        return fixture;
    }

    public void LoadStage(int index)
    {
        Host.LoadScene(DrawSceneManager.StartSceneIndex + index);
        Host.Step(2);
    }

    private StageBuildContext Context => _stages.Last(s => s.Context is not null).Context!;

    public GameObject Object(string id) => Context.Objects[id];

    public T Get<T>(string id) where T : class =>
        Object(id).GetComponent<T>() ?? throw new InvalidOperationException($"'{id}' has no {typeof(T).Name}");

    public GameManager GameManager => EngineObject.FindObjectOfType<GameManager>()!;

    public IEnumerable<PlayedSound> Sounds(string clip) => Host.Runtime.GetModule<AudioModule>().Played.Where(s => s.ClipName == clip);

    /// <summary>Waypoints filled in about 0.1 apart, as a hand moving one frame at a time.</summary>
    public static Vector2[] Filled(params Vector2[] waypoints)
    {
        var points = new List<Vector2> { waypoints[0] };
        for (var i = 1; i < waypoints.Length; i++)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(waypoints[i - 1], waypoints[i]) / 0.1f));
            for (var k = 1; k <= n; k++) points.Add(Vector2.Lerp(waypoints[i - 1], waypoints[i], k / (float)n));
        }
        return points.ToArray();
    }

    private sealed class CapturingStage(StageFile stage) : ISceneSource
    {
        public StageBuildContext? Context { get; private set; }

        public string Name => stage.Name;

        public void Build(Scene scene) => Context = StageBuilder.Build(stage, StagePrefabs.Registry);
    }
}
