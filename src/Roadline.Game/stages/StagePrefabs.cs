/*
 * Builds one shared prefab registry on first use; StageLibrary reads and builds stages against it
 * unless given another, and StageKit places its pieces from it.
 */
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Stages;

/// <summary>Every prefab a stage file can name.</summary>
public static class StagePrefabs
{
    /// <summary>
    /// Lazy runs Create once even when threads race, and keeps an exception it throws, so a failed
    /// definition fails again on each later read.
    /// </summary>
    private static readonly Lazy<PrefabRegistry> Shared = new(Create);

    public static PrefabRegistry Registry => Shared.Value;

    /// <summary>
    /// A new prefab has to join this chain before the shared registry can supply it.
    /// </summary>
    private static PrefabRegistry Create() => new PrefabRegistry()
        .Add(CarPrefab.Definition())
        .Add(FlagPrefab.Definition())
        .Add(BlockPrefabs.Ground())
        .Add(BlockPrefabs.Wall())
        .Add(DrawAreaPrefab.Definition())
        .Add(DrawStopperPrefab.Definition())
        // Hazards.
        .Add(DeathSurfacePrefabs.Spikes())
        .Add(DeathSurfacePrefabs.Lava())
        .Add(CannonPrefab.Definition())
        .Add(BreakableBlockPrefab.Definition())
        .Add(ChainPrefab.Definition())
        .Add(HumanPrefab.Definition())
        .Add(DropPrefabs.NeedleBlock())
        .Add(DropPrefabs.WeightBlock())
        // Mechanisms.
        .Add(CoinPrefab.Definition())
        .Add(PushButtonPrefab.Definition())
        .Add(SpringPrefab.Definition())
        .Add(PushBlockPrefab.Definition())
        .Add(TiledBlockPrefab.Definition())
        .Add(MoveBlockPrefab.Definition())
        .Add(MarkerPrefabs.Portal())
        .Add(MarkerPrefabs.StageSignal());
}
