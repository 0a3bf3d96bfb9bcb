using System.Collections;
using Roadline.Engine;
using Roadline.Engine.Routines;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Startup;

/// <summary>The loading caption: "Now Loading" followed by none, one, two and three full stops, again and again.</summary>
public class LoadScreen : Behaviour
{
    public const string Caption = "Now Loading";

    public Text? loadingText;

    /// <summary>Seconds between two caption updates.</summary>
    public float dotIncrementTime = 0.4f;

    /// <summary>Full stops shown at the next update, 0 to 3.</summary>
    public int dotCount;

    protected override void Start()
    {
        loadingText!.Value = Caption;
        dotCount = 0;
        StartCoroutine(Dots());
    }

    private IEnumerator Dots()
    {
        while (true)
        {
            loadingText!.Value = Caption + new string('.', dotCount);
            dotCount = dotCount + 1 == 4 ? 0 : dotCount + 1;
            yield return new WaitForSeconds(dotIncrementTime);
        }
    }
}
