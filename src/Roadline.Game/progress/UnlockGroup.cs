namespace Roadline.Game.Progress;

/// <summary>Ownership of the skins of one type, one slot per skin button in page order.</summary>
public class UnlockGroup
{
    public List<LockData> lockDatas = [];

    /// <summary>Appends the next slot; slot 0 is the free default skin, so it alone starts unlocked.</summary>
    public void AddLockData(int num) => lockDatas.Add(new LockData(num == 0));

    public bool HasLockData(int num) => num < lockDatas.Count;

    /// <summary>Whether the player owns any skin of this type beyond the free first one.</summary>
    public bool IsAlreadyPurchasedSkin()
    {
        for (var i = 1; i < lockDatas.Count; i++)
            if (lockDatas[i].isUnlocked) return true;
        return false;
    }
}
