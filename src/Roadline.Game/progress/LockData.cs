using System.Text.Json.Serialization;

namespace Roadline.Game.Progress;

/// <summary>One skin slot: whether the player owns that skin.</summary>
public class LockData
{
    // Saved under this spelling since the first release; changing it would lock every owned skin again.
    [JsonPropertyName("isUnLocked")]
    public bool isUnlocked;

    public LockData()
    {
    }

    public LockData(bool isUnlocked)
    {
        this.isUnlocked = isUnlocked;
    }
}
