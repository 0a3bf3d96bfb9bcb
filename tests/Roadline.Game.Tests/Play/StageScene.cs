using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Tests.Play;

/// <summary>
/// A small stage built with the game's <see cref="StageKit"/> inside the scene being loaded, keeping hold of
/// what it made: the stage rig (main camera at (0, 0, −14) looking at the stage plane with a 60° field of
/// view, so about x −4.5…4.5 and y −8…8 are on screen; the UI camera; the stage controller with its touch
/// input, sounds and road template) and two drawing surfaces: a drawing area where a stroke may begin
/// (x −4.6…4.6, y −6…4, front face at z = 0) and the rig's backdrop, cut down to end at y = 6 and moved a
/// thousandth behind it, where a stroke may only continue. Above y = 6 the camera ray meets nothing.
/// Cars, flags and blocks are the shipped prefabs.
/// </summary>
internal sealed class StageScene
{
    public const int GroundLayer = GameLayers.Ground;
    public const float StartAreaTop = 4f;
    public const float BackdropTop = 6f;
    public const float SurfaceBottom = -6f;

    public StageScene()
    {
        Game = StageKit.Rig(new Vector3(0f, 0f, -14f), 60f);
        MainCamera = Camera.Main!;
        UiCamera = EngineObject.FindObjectsOfType<Camera>().Single(c => c.Orthographic);

        StageKit.DrawArea(new Vector2(0f, (SurfaceBottom + StartAreaTop) / 2f), new Vector2(9.2f, StartAreaTop - SurfaceBottom), "Start Area");
        var backdrop = GameObject.Find(StageRig.BackdropName)!;
        backdrop.Transform.Position = new Vector3(0f, (SurfaceBottom + BackdropTop) / 2f, 0f);
        var surface = backdrop.GetComponent<BoxCollider>()!;
        surface.Size = new Vector3(9.2f, BackdropTop - SurfaceBottom, 1f);
        surface.Center = new Vector3(0f, 0f, 0.501f);
    }

    /// <summary>The road's surface, as the rig gives it to the stage controller.</summary>
    public static PhysicsMaterial2D RoadMaterial => StageRig.RoadMaterial;

    public static AudioClip DrawClip => Sounds.Get("draw")!;
    public static AudioClip GoalClip => Sounds.Get("goal")!;
    public static AudioClip ExplosionClip => Sounds.Get("explosion")!;
    public static AudioClip FlagClip => Sounds.Get("arrive")!;

    public Camera MainCamera { get; }

    public Camera UiCamera { get; }

    public GameManager Game { get; }

    public List<Car> Cars { get; } = [];

    public List<Flag> Flags { get; } = [];

    /// <summary>Names the game's layers (<see cref="GameLayers.Name"/>; the process reset does it too).</summary>
    public static void NameLayers() => GameLayers.Name();

    /// <summary>A static stone block of <paramref name="size"/>, on <paramref name="layer"/>.</summary>
    public GameObject Block(Vector2 center, Vector2 size, float angle = 0f, int layer = 0, string name = "Block")
    {
        var block = StageKit.Wall(center, size, angle, name);
        block.Layer = layer;
        return block;
    }

    /// <summary>A block on the "Ground" layer, which hides a flag from the goal test.</summary>
    public GameObject Ground(Vector2 center, Vector2 size) => StageKit.Ground(center, size);

    /// <summary>
    /// The shipped car with its origin at <paramref name="position"/>: a body 0.95 × 0.25 and (with wheels) two
    /// wheels of radius 0.15 whose bottoms are <see cref="WheelDrop"/> below the origin, facing left for a
    /// negative <paramref name="xScale"/>. A car is placed at ±0.5 (the stage reader refuses any other
    /// scale); another <paramref name="xScale"/> builds one placed wrong. Without wheels it is the body
    /// alone. Bodies and wheels are kinematic until the car starts.
    /// </summary>
    public Car Car(Vector2 position, CarType type = CarType.Player1, float xScale = 0.5f, bool wheels = true, float speed = 2000f)
    {
        var car = StageKit.Car(position, type, facingLeft: xScale < 0f, speed, $"Car {type} {Cars.Count}");
        if (MathF.Abs(xScale) != StageKit.CarScale)
            car.Transform.LocalScale = new Vector3(xScale, MathF.Abs(xScale), MathF.Abs(xScale));
        if (!wheels)
        {
            foreach (var joint in car.GetComponents<WheelJoint2D>()) EngineObject.DestroyImmediate(joint);
            EngineObject.DestroyImmediate(car.back!.ConnectedBody!.GameObject);
            EngineObject.DestroyImmediate(car.front!.ConnectedBody!.GameObject);
            car.back = car.front = null;
        }
        Cars.Add(car);
        return car;
    }

    /// <summary>How far below its origin the shipped car's wheels reach.</summary>
    public static float WheelDrop => CarPrefab.WheelDrop * StageKit.CarScale;

    /// <summary>A car standing on a block of its own (the block's top touches the wheels), away from everything else.</summary>
    public Car ParkedCar(Vector2 position, CarType type = CarType.Player1, float xScale = 0.5f)
    {
        Block(position + new Vector2(0f, -WheelDrop - 0.1f), new Vector2(1.6f, 0.2f), name: "Parking");
        return Car(position, type, xScale);
    }

    public Flag Flag(Vector2 position, CarType type = CarType.Player1)
    {
        var flag = StageKit.Flag(position, type);
        Flags.Add(flag);
        return flag;
    }

    public DrawStopper Stopper(Vector2 center, Vector2 size) => StageKit.Stopper(center, size, "Draw Stopper");
}
