namespace Roadline.Game.Skins;

/// <summary>A skin kept for a later way of earning it: a click while it is locked does nothing.</summary>
public class VideoButton : SkinButton
{
    public override void OnClickNotbuy()
    {
    }
}
