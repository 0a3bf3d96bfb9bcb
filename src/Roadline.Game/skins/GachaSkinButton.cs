namespace Roadline.Game.Skins;

/// <summary>A skin won only by the gacha: a click while it is locked does nothing.</summary>
public class GachaSkinButton : SkinButton
{
    public override void OnClickNotbuy()
    {
    }
}
