namespace Roadline.Game.Skins;

/// <summary>
/// A gift skin. On a phone it would be the reward for watching a video; this game shows no videos, so a
/// click while it is locked grants it at once.
/// </summary>
public class RewardSkinButton : SkinButton
{
    public override void OnClickNotbuy() => Purchase();

    public void Purchase() => Open();
}
