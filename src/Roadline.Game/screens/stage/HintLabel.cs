using Roadline.Engine;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Play;

namespace Roadline.Game.Screens.Stage;

/// <summary>The stage's hint under the top bar; it fades once the player starts drawing.</summary>
public sealed class HintLabel : Behaviour
{
    public Text? label;

    protected override void Awake()
    {
        if (FindObjectOfType<GameManager>() is { } game) game.OnDrawStart += () => label?.DOFade(0f, 0.25f);
    }
}
