using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Progress;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>Objects with no physics of their own: a portal ring, and the stage's signal that stage wiring starts from.</summary>
public static class MarkerPrefabs
{
    public static PrefabDefinition Portal() => new("Portal",
        "A glowing ring marking a portal; it does nothing by itself.",
        BuildPortal);

    public static PrefabDefinition StageSignal() => new("StageSignal",
        "An invisible source of stage events: OnStageStart once every object is in place, OnCarStart when the road is released. Give it an id and wire from it.",
        () =>
        {
            var signal = GameObject.CreateTemplate("StageSignal");
            signal.AddComponent<StageSignal>();
            return signal;
        });

    private static readonly Lazy<Mesh> BrightArms = new(() => SwirlMesh.Build("Swirl Arms", arms: 3, turns: 0.85f, radius: 0.36f, width: 0.17f));
    private static readonly Lazy<Mesh> FaintArms = new(() => SwirlMesh.Build("Swirl Haze", arms: 3, turns: 0.6f, radius: 0.4f, width: 0.26f));

    private static GameObject BuildPortal()
    {
        var portal = GameObject.CreateTemplate("Portal");
        portal.AddComponent<Portal>();
        var ring = new GameObject("Ring", portal.Transform);
        var violet = Color.FromHex("#7B4FD6");
        var lilac = Color.FromHex("#C7B3F5");
        Parts.Disc(ring.Transform, "Outer", Vector3.Zero, 1.1f, 0.1f, violet);
        var glow = Parts.Disc(ring.Transform, "Glow", new Vector3(0f, 0f, -0.01f), 0.9f, 0.1f, lilac);
        glow.GetComponent<MeshRenderer>()!.SharedMaterial = Parts.MaterialFor(lilac, Shader.Unlit);
        Parts.Disc(ring.Transform, "Inner", new Vector3(0f, 0f, -0.02f), 0.76f, 0.1f, Color.FromHex("#2B1E4A"));
        // Two layers of arms winding into the middle, the faint one behind turning slower, and a bright core.
        var haze = Parts.Piece(ring.Transform, "Haze", FaintArms.Value, new Vector3(0f, 0f, -0.075f), Vector3.One, Color.FromHex("#5836AE"), shader: Shader.Unlit);
        var arms = Parts.Piece(ring.Transform, "Arms", BrightArms.Value, new Vector3(0f, 0f, -0.08f), Vector3.One, Color.FromHex("#E6DAFF"), shader: Shader.Unlit);
        var core = Parts.Disc(ring.Transform, "Core", new Vector3(0f, 0f, -0.085f), 0.1f, 0.01f, Color.White);
        core.GetComponent<MeshRenderer>()!.SharedMaterial = Parts.MaterialFor(Color.White, Shader.Unlit);
        var swirl = ring.AddComponent<Swirl>();
        swirl.arms = arms.Transform;
        swirl.haze = haze.Transform;
        swirl.glow = glow.Transform;
        return portal;
    }
}

/// <summary>
/// The portal's swirl: its arms turn about the camera's line of sight, winding in towards the middle, the
/// haze behind them slower, and the glowing ring breathes. Under reduced motion it holds still.
/// </summary>
public sealed class Swirl : Behaviour
{
    public const float ArmDegreesPerSecond = 150f, HazeDegreesPerSecond = 70f;

    public Transform? arms, haze, glow;
    private float _time;

    protected override void Update()
    {
        if (ComfortSettings.ReducedMotion) return;
        var dt = Time.DeltaTime;
        _time += dt;
        Turn(arms, ArmDegreesPerSecond * dt);
        Turn(haze, HazeDegreesPerSecond * dt);
        if (glow is not null)
        {
            var s = glow.LocalScale;
            var breath = 0.9f * (1f + 0.035f * MathF.Sin(_time * 3f));
            glow.LocalScale = new Vector3(breath, s.Y, breath);
        }
    }

    private static void Turn(Transform? t, float degrees)
    {
        if (t is null) return;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + degrees) % 360f);
    }
}

/// <summary>
/// Flat spiral arms in the plane facing the camera (−z): each winds out from near the middle to the rim,
/// a hair wide at the middle and widest two thirds out, its tip tapering into the ring.
/// </summary>
internal static class SwirlMesh
{
    private const int Steps = 14;

    public static Mesh Build(string name, int arms, float turns, float radius, float width)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var k = 0; k < arms; k++)
        {
            for (var i = 0; i <= Steps; i++)
            {
                var t = (float)i / Steps;
                var a = k * MathF.Tau / arms + t * turns * MathF.Tau;
                var r = radius * (0.1f + 0.9f * t);
                var w = width * radius * MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)) + 0.004f;
                var (c, s) = (MathF.Cos(a), MathF.Sin(a));
                vertices.Add(new Vector3(c * (r - w / 2f), s * (r - w / 2f), 0f));
                vertices.Add(new Vector3(c * (r + w / 2f), s * (r + w / 2f), 0f));
                if (i == 0) continue;
                var (inner, outer) = (vertices.Count - 2, vertices.Count - 1);
                // Counter-clockwise as the camera sees them: out, then on round the turn.
                triangles.AddRange([inner - 2, outer - 2, outer]);
                triangles.AddRange([inner - 2, outer, inner]);
            }
        }
        var mesh = new Mesh(name) { Vertices = [.. vertices] };
        mesh.Normals = [.. Enumerable.Repeat(-Vector3.UnitZ, vertices.Count)];
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }
}
