using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Win;

/// <summary>A label that always shows the saved coin balance, with at least three digits ("007").</summary>
public sealed class CoinUI : Behaviour
{
    public Text? text;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        var money = DataManager.GetMoney();
        if (money == _shown || text is null) return; // no new string while the balance stands still
        _shown = money;
        text.Value = money.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
    }
}
