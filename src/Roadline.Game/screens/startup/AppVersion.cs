using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Startup;

/// <summary>Shows the game's version in the label on its own object.</summary>
public class AppVersion : Behaviour
{
    protected override void Start() => GetComponent<Text>()!.Value = "v" + Application.Version;
}
