namespace Roadline.Game.Progress;

/// <summary>Skin ownership, one group per skin type.</summary>
public class UnlockSkin
{
    public Dictionary<SkinType, UnlockGroup> unlockGroupDictionary = [];

    /// <summary>Adds an empty group for a type that has none yet (callers test <see cref="HasGroup"/> first).</summary>
    public void AddGroup(SkinType type) => unlockGroupDictionary.Add(type, new UnlockGroup());

    public bool HasGroup(SkinType type) => unlockGroupDictionary.ContainsKey(type);

    /// <summary>Whether the player owns a skin beyond the free one of some type.</summary>
    public bool GetAlreadyPurchasedSkin()
    {
        foreach (var group in unlockGroupDictionary.Values)
            if (group.IsAlreadyPurchasedSkin()) return true;
        return false;
    }
}
