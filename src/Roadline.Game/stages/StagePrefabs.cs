using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Stages;

/// <summary>Every prefab a stage file can name.</summary>
public static class StagePrefabs
{
    private static readonly Lazy<PrefabRegistry> Shared = new(Create);

    public static PrefabRegistry Registry => Shared.Value;

    private static PrefabRegistry Create() => new PrefabRegistry()
        .Add(CarPrefab.Definition())
        .Add(FlagPrefab.Definition())
        .Add(BlockPrefabs.Ground())
        .Add(BlockPrefabs.Wall())
        .Add(DrawAreaPrefab.Definition())
        .Add(DrawStopperPrefab.Definition());
        // Hazards.
        // Mechanisms.
}
