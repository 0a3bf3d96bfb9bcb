namespace Roadline.Game.Skins;

/// <summary>The three backgrounds of a skin button.</summary>
public enum SkinButtonState
{
    Select = 0,
    Unlock = 1,
    Lock = 2,
}
