using Roadline.Engine;
using Roadline.Game.Progress;
using Roadline.Game.Skins;

namespace Roadline.Game.Tests.Skins;

public sealed class SkinScreenTests
{
    [Fact]
    public void The_stage_opens_a_screen_with_a_button_per_skin_and_slot_zero_of_each_type_owned_and_selected()
    {
        using var stage = new SkinStage();
        stage.Open();

        Assert.True(stage.Panel.GameObject.ActiveInHierarchy);
        foreach (var type in new[] { SkinType.Car, SkinType.Trail })
        {
            var buttons = stage.Page(type).GetSkinButtons();
            Assert.Equal(SkinCatalog.For(type).Count, buttons.Count);
            Assert.Equal(SkinCatalog.For(type).Count, DataManager.UnlockSkin.unlockGroupDictionary[type].lockDatas.Count);
            Assert.True(buttons[0].IsUnlocked);
            Assert.All(buttons.Skip(1), b => Assert.False(b.IsUnlocked));
            Assert.Equal(0, DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[type]);
        }
    }
}
