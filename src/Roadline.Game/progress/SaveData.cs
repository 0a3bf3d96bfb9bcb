namespace Roadline.Game.Progress;

/// <summary>
/// Everything the game keeps between runs. The field names are the names in the save file; a stored record
/// is read over a freshly constructed one, so members missing from the file keep the defaults below.
/// </summary>
public class SaveData
{
    /// <summary>Highest stage number cleared in build order; never decreases.</summary>
    public int progress;

    public int money;

    /// <summary>The running stage counter shown to the player, from 1; grows with every win, repeats included.</summary>
    public int cleared = 1;

    /// <summary>Build index of the stage to play once every stage has been cleared.</summary>
    public int random = DrawSceneManager.GetRandomStageNumber();

    public bool vibration = true;

    public bool sound = true;

    public bool skinPanelWatch;

    public UnlockSkin unlockSkin = new();

    public PlayerSkinNumbers playerSkinNumbers = new();

    /// <summary>How each stage was cleared (fewest tries, help used), by stage file name; builds that predate it skip the member.</summary>
    public Dictionary<string, StageNote> stageNotes = new();

    public SaveData()
    {
    }

    public SaveData(int progress, int money, int cleared, int current, bool vibration, bool sound, bool skinPanelWatch)
    {
        this.progress = progress;
        this.money = money;
        this.cleared = cleared;
        random = current;
        this.vibration = vibration;
        this.sound = sound;
        this.skinPanelWatch = skinPanelWatch;
    }
}
