using Roadline.Engine;

namespace Roadline.Game.Screens.Hud;

/// <summary>What the stage's file says about it, for the screens: its name and its hint.</summary>
public sealed class StageInfo : Behaviour
{
    public string stageName = "";
    public string hint = "";
}
