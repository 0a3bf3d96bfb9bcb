using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>The car body and the trail that every car of a stage wears, as slots of the skin pages.</summary>
public readonly record struct SkinChoice(int Car, int Trail)
{
    public override string ToString() =>
        $"body {Car} ({SkinCatalog.Cars[Car].Name}), trail {Trail} ({SkinCatalog.Trails[Trail].Name})";
}

/// <summary>Changes to the saved skin record made outside the skin screen (stage checks, the debug tools).</summary>
public static class SkinRecord
{
    /// <summary>Makes skin <paramref name="slot"/> of the type owned and, when asked, selected (the record is not saved).</summary>
    public static void Own(SkinType type, int slot, bool select)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        var ownership = DataManager.UnlockSkin;
        if (!ownership.HasGroup(type)) ownership.AddGroup(type);
        var group = ownership.unlockGroupDictionary[type];
        while (!group.HasLockData(slot)) group.AddLockData(group.lockDatas.Count);
        group.lockDatas[slot].isUnlocked = true;
        if (select) DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[type] = slot;
    }

    /// <summary>Every car of the next stage will wear <paramref name="choice"/>.</summary>
    public static void Wear(SkinChoice choice)
    {
        Own(SkinType.Car, choice.Car, select: true);
        Own(SkinType.Trail, choice.Trail, select: true);
    }
}
