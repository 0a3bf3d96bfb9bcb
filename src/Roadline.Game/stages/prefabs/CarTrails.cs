using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// The trails of the trail skins, in skin slot order: particles left behind a driving car (emitted by
/// the distance it covers, so a car standing still leaves none), each with its own picture and motion.
/// Built in the car's own space; the emitter sits at the car's back, low.
/// </summary>
public static class CarTrails
{
    public const string Puff = "fx/puff";
    public const string Sparkle = "fx/sparkle";
    public const string Heart = "fx/heart";
    public const string Bubble = "fx/bubble";
    public const string Note = "fx/note";
    public const string StarShape = "fx/star";

    private static readonly Vector3 Back = new(-1.05f, -0.18f, 0.1f);

    // Units a second: the shipped stages' cars reach about 10 on their recorded roads; a fall is faster, rarely for long.
    private const float TopSpeed = 15f;

    public delegate void Builder(Transform trail);

    public static readonly IReadOnlyList<Builder> Slots = [Dust, Sparkles, Hearts, Bubbles, Confetti, Flames, Notes, Rainbow, Stars];

    /// <summary>Trail <paramref name="slot"/> as its own object with its <see cref="Trail"/>, not playing.</summary>
    public static GameObject Build(Transform car, int slot)
    {
        var go = new GameObject($"Trail {slot}", car);
        var trail = go.AddComponent<Trail>();
        Slots[slot](go.Transform);
        trail.particles.AddRange(go.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        // Room, made when the stage loads, for what a car at full speed leaves behind: a trail that grew its
        // pool while the car drove would allocate in the middle of the run.
        foreach (var ps in trail.particles)
            ps.ExpectedParticles = (int)MathF.Ceiling(ps.EmissionRateOverDistance * ps.StartLifetime.Max * TopSpeed);
        return go;
    }

    /// <summary>
    /// Trail <paramref name="slot"/> behind a car at a car's size, for a picture of it: move the object
    /// along and simulate its particles. The car is looks only, like the skin icons' cars; the particles
    /// are drawn <paramref name="particleScale"/> times their size, so that a small icon still shows their shapes.
    /// </summary>
    public static GameObject Preview(int slot, float particleScale = 1f)
    {
        var root = CarPrefab.Preview(0, 0.42f);
        root.Name = $"Trail Preview {slot}";
        var trail = Build(root.Transform, slot);
        foreach (var ps in trail.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            ps.StartSize = new FloatRange(ps.StartSize.Min * particleScale, ps.StartSize.Max * particleScale);
        return root;
    }

    private static ParticleSystem Emitter(Transform trail, string name, Vector3 at, string? texture, float perUnit)
    {
        var ps = new GameObject(name, trail).AddComponent<ParticleSystem>();
        ps.Transform.LocalPosition = at;
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.EmissionRate = 0f;
        ps.EmissionRateOverDistance = perUnit;
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Texture = texture;
        ps.MaxParticles = 300;
        return ps;
    }

    private static void Dust(Transform t)
    {
        var ps = Emitter(t, "Dust", Back, Puff, 7f);
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(0.1f, 0.35f);
        ps.StartSize = new FloatRange(0.1f, 0.18f);
        ps.StartColor = new ColorRange(Color.FromHex("#C4B298"), Color.FromHex("#9E8B70"));
        ps.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f));
        ps.SizeOverLifetime = new SizeCurve(0.8f, 2.2f);
        ps.GravityModifier = -0.02f;
        ps.Shape = ParticleShape.Sphere(0.08f);
    }

    private static void Sparkles(Transform t)
    {
        var ps = Emitter(t, "Sparkles", Back + new Vector3(0f, 0.2f, 0f), Sparkle, 14f);
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(0.2f, 0.8f);
        ps.StartSize = new FloatRange(0.1f, 0.2f);
        ps.StartRotation = new FloatRange(0f, 90f);
        ps.RotationSpeed = new FloatRange(-180f, 180f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFC21F"), Color.FromHex("#FFE680"));
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.9f, 0.5f, 0f));
        ps.SizeOverLifetime = new SizeCurve(1f, 0.2f);
        ps.Shape = ParticleShape.Sphere(0.2f);
    }

    private static void Hearts(Transform t)
    {
        var ps = Emitter(t, "Hearts", Back + new Vector3(0f, 0.15f, 0f), Heart, 5f);
        ps.StartLifetime = new FloatRange(0.8f, 1.2f);
        ps.StartSpeed = new FloatRange(0.1f, 0.3f);
        ps.StartSize = new FloatRange(0.14f, 0.22f);
        ps.StartRotation = new FloatRange(-20f, 20f);
        ps.StartColor = new ColorRange(Color.FromHex("#FF5C8A"), Color.FromHex("#FF9FC0"));
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
        ps.SizeOverLifetime = new SizeCurve(0.6f, 1.1f);
        ps.GravityModifier = -0.06f;
        ps.Shape = ParticleShape.Sphere(0.1f);
    }

    private static void Bubbles(Transform t)
    {
        var ps = Emitter(t, "Bubbles", Back + new Vector3(0f, 0.1f, 0f), Bubble, 8f);
        ps.StartLifetime = new FloatRange(0.9f, 1.5f);
        ps.StartSpeed = new FloatRange(0.1f, 0.4f);
        ps.StartSize = new FloatRange(0.08f, 0.22f);
        ps.StartColor = new ColorRange(Color.FromHex("#5CCBF2"), Color.FromHex("#A8E8FF"));
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
        ps.SizeOverLifetime = new SizeCurve(0.7f, 1.2f);
        ps.GravityModifier = -0.05f;
        ps.Shape = ParticleShape.Sphere(0.12f);
    }

    private static void Confetti(Transform t)
    {
        Color[] colours = [Palette.Player1, Palette.Player2, Palette.Coin, Palette.Accent, Color.FromHex("#B57BFF")];
        foreach (var colour in colours)
        {
            var ps = Emitter(t, "Confetti " + colour.ToHex(), Back + new Vector3(0f, 0.2f, 0f), null, 3f);
            ps.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            ps.StartLifetime = new FloatRange(0.7f, 1.1f);
            ps.StartSpeed = new FloatRange(1f, 2f);
            ps.StartSize = new FloatRange(0.05f, 0.09f);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.RotationSpeed = new FloatRange(-400f, 400f);
            ps.StartColor = colour;
            ps.GravityModifier = 0.4f;
            ps.Shape = ParticleShape.Cone(30f, 0.05f);
        }
    }

    private static void Flames(Transform t)
    {
        var outer = Emitter(t, "Flames", Back + new Vector3(0f, 0.05f, 0f), Puff, 16f);
        outer.StartLifetime = new FloatRange(0.35f, 0.6f);
        outer.StartSpeed = new FloatRange(0.2f, 0.6f);
        outer.StartSize = new FloatRange(0.18f, 0.3f);
        outer.StartColor = new ColorRange(Color.FromHex("#FF8C42"), Color.FromHex("#FF5A36"));
        outer.ColorOverLifetime = new ColorGradient(Color.White, new Color(0.5f, 0.2f, 0.2f, 0f));
        outer.SizeOverLifetime = new SizeCurve(1f, 0.3f);
        outer.GravityModifier = -0.08f;
        outer.Shape = ParticleShape.Sphere(0.06f);
        var core = Emitter(t, "Flame Core", Back + new Vector3(0.02f, 0.05f, -0.02f), Puff, 12f);
        core.StartLifetime = new FloatRange(0.2f, 0.35f);
        core.StartSpeed = new FloatRange(0.1f, 0.3f);
        core.StartSize = new FloatRange(0.1f, 0.18f);
        core.StartColor = new ColorRange(Color.FromHex("#FFE27A"), Color.FromHex("#FFF4C2"));
        core.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.6f, 0.3f, 0f));
        core.SizeOverLifetime = new SizeCurve(1f, 0.4f);
        core.Shape = ParticleShape.Sphere(0.04f);
    }

    private static void Notes(Transform t)
    {
        var ps = Emitter(t, "Notes", Back + new Vector3(0f, 0.3f, 0f), Note, 4f);
        ps.StartLifetime = new FloatRange(0.9f, 1.4f);
        ps.StartSpeed = new FloatRange(0.2f, 0.5f);
        ps.StartSize = new FloatRange(0.16f, 0.24f);
        ps.StartRotation = new FloatRange(-25f, 25f);
        ps.RotationSpeed = new FloatRange(-40f, 40f);
        ps.StartColor = new ColorRange(Color.FromHex("#6C4BD8"), Color.FromHex("#2C3E50"));
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
        ps.GravityModifier = -0.05f;
        ps.Shape = ParticleShape.Sphere(0.15f);
    }

    // Six bands one above the other, laid down thickly enough to read as one ribbon.
    private static void Rainbow(Transform t)
    {
        string[] bands = ["#FF4D5E", "#FF9A3D", "#FFD93D", "#4CD07D", "#4DA3FF", "#9B6BFF"];
        for (var i = 0; i < bands.Length; i++)
        {
            var ps = Emitter(t, "Band " + bands[i], Back + new Vector3(0f, 0.42f - i * 0.085f, 0f), null, 45f);
            ps.StartLifetime = 0.7f;
            ps.StartSpeed = 0f;
            ps.StartSize = 0.095f;
            ps.StartColor = Color.FromHex(bands[i]);
            ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
            ps.SizeOverLifetime = new SizeCurve(1f, 0.7f);
            ps.Shape = ParticleShape.Sphere(0f);
            ps.MaxParticles = 200;
        }
    }

    private static void Stars(Transform t)
    {
        var ps = Emitter(t, "Stars", Back + new Vector3(0f, 0.2f, 0f), StarShape, 7f);
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSpeed = new FloatRange(0.4f, 1f);
        ps.StartSize = new FloatRange(0.13f, 0.22f);
        ps.StartRotation = new FloatRange(0f, 72f);
        ps.RotationSpeed = new FloatRange(-120f, 120f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFC93C"), Color.FromHex("#FFF1A8"));
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
        ps.GravityModifier = 0.15f;
        ps.Shape = ParticleShape.Sphere(0.15f);
    }
}
