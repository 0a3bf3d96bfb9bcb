using Roadline.Engine;
using Roadline.Game.Play;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Stages;

/// <summary>
/// A stage laid out in code from the very pieces the stage files use: the rig every stage has, and the
/// shipped prefabs (the car a player drives, its flag, ground, walls, drawing areas) placed by position,
/// angle and scale the way the stage builder places them. Call it while a scene is being built (inside a
/// scene source); tests and benchmarks build their stages with it, so they test what ships.
/// </summary>
public static class StageKit
{
    /// <summary>The scale a car is placed at (its x scale is negated to face it left).</summary>
    public const float CarScale = CarPrefab.PlacedScale;

    /// <summary>The camera, UI camera, drawing backdrop and stage controller (<see cref="StageRig"/>).</summary>
    public static GameManager Rig(Vector3 cameraPosition, float fieldOfView = 60f, string name = "", string hint = "") =>
        StageRig.Build(new StageFile("code", name, hint, cameraPosition, fieldOfView, [], [], []));

    /// <summary>A copy of the shipped prefab <paramref name="prefab"/>, placed as a stage file places it.</summary>
    public static GameObject Place(string prefab, Vector2 position, Vector3 scale, float angle = 0f, string? name = null) =>
        Place(StagePrefabs.Registry.Get(prefab), new Vector3(position, 0f), angle, scale, name ?? prefab);

    internal static GameObject Place(PrefabDefinition prefab, Vector3 position, float angle, Vector3 scale, string name)
    {
        var go = EngineObject.Instantiate(prefab.Template, position, Quaternion.Identity);
        // Set as angles, so that the object reads back exactly the angle it was given.
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        go.Transform.LocalScale = scale;
        go.Name = name;
        return go;
    }

    /// <summary>The shipped car of <paramref name="type"/>, its origin at <paramref name="position"/>, facing right unless <paramref name="facingLeft"/>.</summary>
    public static Car Car(Vector2 position, CarType type = CarType.Player1, bool facingLeft = false, float speed = 2000f, string? name = null)
    {
        var go = Place("Car", position, new Vector3(facingLeft ? -CarScale : CarScale, CarScale, CarScale), name: name ?? $"Car {type}");
        CarPrefab.SetType(go, type);
        var car = go.GetComponent<Car>()!;
        car.speed = speed;
        return car;
    }

    /// <summary>The flag of <paramref name="type"/>, its origin at <paramref name="position"/> (half a unit above the ground it stands on).</summary>
    public static Flag Flag(Vector2 position, CarType type = CarType.Player1)
    {
        var go = Place("Flag", position, Vector3.One, name: $"Flag {type}");
        FlagPrefab.SetType(go, type);
        return go.GetComponent<Flag>()!;
    }

    /// <summary>A static block of <paramref name="size"/> on the ground layer (it hides a flag behind it from the goal test).</summary>
    public static GameObject Ground(Vector2 center, Vector2 size, float angle = 0f, string name = "Ground") =>
        Place("Ground", center, new Vector3(size, 1f), angle, name);

    /// <summary>A static stone block of <paramref name="size"/> on the default layer.</summary>
    public static GameObject Wall(Vector2 center, Vector2 size, float angle = 0f, string name = "Wall") =>
        Place("Wall", center, new Vector3(size, 1f), angle, name);

    /// <summary>Where a stroke may begin: a panel of <paramref name="size"/> whose front face is the stage plane.</summary>
    public static GameObject DrawArea(Vector2 center, Vector2 size, string name = "DrawArea") =>
        Place("DrawArea", center, new Vector3(size, 1f), name: name);

    /// <summary>A barrier for the stroke only, gone once the cars start.</summary>
    public static DrawStopper Stopper(Vector2 center, Vector2 size, string name = "DrawStopper") =>
        Place("DrawStopper", center, new Vector3(size, 1f), name: name).GetComponent<DrawStopper>()!;
}
