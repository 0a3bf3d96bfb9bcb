using Roadline.Engine;
using Roadline.Engine.Events;
using Roadline.Engine.UI;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Screens.Buttons;

/// <summary>
/// A button that grants its reward at once when tapped. It is shown only where a rewarded ad could be had
/// (the game itself never shows one): on its first frame it hides itself unless the ads facade has one ready.
/// </summary>
public sealed class RewardButton : Behaviour, IPointerClickHandler
{
    public GameEvent OnReward = new();
    public GameEvent OnRewardFailed = new();
    public GameEvent OnPush = new();

    protected override void Start() => GameObject.SetActive(MobileAdsManager.IsReadyReward());

    public void OnPointerClick(PointerEventData eventData)
    {
        OnPush.Invoke();
        OnReward.Invoke();
    }
}
