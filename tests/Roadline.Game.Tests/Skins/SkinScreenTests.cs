/*
 * Plays the skin screen of a stage as a player would: opening it, tapping tabs, skins and the
 * gacha button, and stepping frames while the highlight runs. SkinStage takes an action that
 * prepares the saved record, then gives access to the panel, its pages and the cars. Most checks
 * compare three places that have to agree: the record kept by DataManager, the look of the buttons
 * and what the cars wear. Restart is used where a result must also survive in the save. A slot
 * number is at once the index in the catalog, of the button and of the worn skin.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Skins;

namespace Roadline.Game.Tests.Skins;

/// <summary>The skin screen of a shipped stage, used the way a player uses it.</summary>
public sealed class SkinScreenTests
{
    /// <summary>
    /// Catalog slots of the gacha cars in rising order; tests use it both to find the winner and to
    /// own all of them, or all but the last.
    /// </summary>
    private static readonly int[] GachaCars = Slots(SkinType.Car, SkinOffer.Gacha);

    private static int[] Slots(SkinType type, SkinOffer offer) =>
        Enumerable.Range(0, SkinCatalog.For(type).Count).Where(i => SkinCatalog.For(type)[i].Offer == offer).ToArray();

    /// <summary>
    /// Builds the action that prepares a record; nothing changes until it is invoked. Skins are
    /// owned with select: false, so the selection stays where it was.
    /// </summary>
    private static Action Coins(int money, params (SkinType Type, int Slot)[] owned) => () =>
    {
        DataManager.AddMoney(money);
        foreach (var (type, slot) in owned) SkinRecord.Own(type, slot, select: false);
    };

    [Fact]
    public void A_new_record_gets_a_slot_per_button_with_slot_zero_owned_selected_and_worn()
    {
        using var stage = new SkinStage();

        foreach (var type in new[] { SkinType.Car, SkinType.Trail })
        {
            var count = SkinCatalog.For(type).Count;
            Assert.Equal(count, stage.Page(type).GetSkinButtons().Count);
            // The expected list is one true followed by count - 1 times false: only slot 0 is
            // unlocked.
            Assert.Equal([true, .. Enumerable.Repeat(false, count - 1)], DataManager.UnlockSkin.unlockGroupDictionary[type].lockDatas.Select(l => l.isUnlocked));
            Assert.Equal(0, SkinStage.Selected(type));
        }
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(0, b));
        Assert.All(stage.TrailsWorn(), t => Assert.Equal(0, t));
        // Locked icons are silhouettes, owned ones the picture itself.
        Assert.Null(stage.Button(SkinType.Car, 0)._icon!.Material);
        Assert.Equal(Shader.Silhouette, stage.Button(SkinType.Car, 1)._icon!.Material!.Shader);
    }

    /// <summary>
    /// 299 and 300 stand on either side of the price, so exactly 300 coins must be enough.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(1000, true)]
    public void The_gacha_costs_300_at_once_and_ends_with_a_new_skin_selected_worn_and_saved(int money, bool starts)
    {
        using var stage = new SkinStage(record: Coins(money));
        stage.Open();

        stage.Tap(stage.GachaButton);

        Assert.Equal(starts, stage.Panel.IsGacha);
        // The money is checked before any further step: the price goes at the press, not when the
        // skin is won.
        Assert.Equal(starts ? money - 300 : money, DataManager.GetMoney());
        // The highlight takes ten steps of 0.3 s, 3 s in all, so 3.5 s is enough for it to end.
        stage.Host.StepSeconds(3.5f);
        Assert.False(stage.Panel.IsGacha);
        // The test does not know which skin will be drawn. No gacha car is owned at the start, so
        // whichever is owned now is the prize, and there must be just one.
        var won = GachaCars.Where(slot => SkinStage.Owned(SkinType.Car, slot)).ToArray();
        if (!starts)
        {
            Assert.Empty(won);
            Assert.Equal(0, SkinStage.Selected(SkinType.Car));
            return;
        }
        var slot = Assert.Single(won);
        Assert.Equal(slot, SkinStage.Selected(SkinType.Car));
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(slot, b));
        Assert.Same(SkinScreen.SelectFace.Sprite, stage.Button(SkinType.Car, slot)._backGround!.Sprite);

        // A new run reads it all back from the save.
        stage.Restart();
        Assert.Equal(money - 300, DataManager.GetMoney());
        Assert.True(SkinStage.Owned(SkinType.Car, slot));
        Assert.Equal(slot, SkinStage.Selected(SkinType.Car));
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(slot, b));
        Assert.Same(SkinScreen.SelectFace.Sprite, stage.Button(SkinType.Car, slot)._backGround!.Sprite);
    }

    [Fact]
    public void With_every_gacha_skin_owned_the_gacha_takes_nothing_and_says_so_and_the_button_still_pulses_once()
    {
        // 900 coins would pay for three rounds, so the refusal can only come from having nothing
        // left to win.
        using var stage = new SkinStage(record: Coins(900, GachaCars.Select(s => (SkinType.Car, s)).ToArray()));
        stage.Open();

        stage.Tap(stage.GachaButton);

        Assert.False(stage.Panel.IsGacha);
        Assert.Equal(900, DataManager.GetMoney());
        Assert.True(stage.Panel.CoinsShort!.IsShown, "the press showed nothing");
        Assert.Equal("Every gacha skin is yours", stage.Panel.CoinsShort.label!.Value);
        Assert.True(stage.GachaButton.IsPulsing);
        // However often the screen looks at the coins again, one pulse runs.
        for (var i = 0; i < 3; i++) stage.Panel.RefreshGachaUI();
        stage.Host.StepSeconds(0.5f);
        // Kill returns how many tweens it ended on the transform; more than 1 would mean that
        // refreshing had stacked pulses.
        Assert.Equal(1, Tweens.Kill(stage.GachaButton.Transform));
    }

    [Theory]
    [InlineData(299, false, false)]
    [InlineData(300, true, true)]
    public void The_gacha_button_pulses_and_the_open_button_shows_its_badge_only_while_300_coins_are_there(int money, bool pulses, bool badge)
    {
        using var stage = new SkinStage(record: Coins(money));

        Assert.Equal(pulses, stage.GachaButton.IsPulsing);
        Assert.Equal(badge, EngineObject.FindObjectOfType<SkinOpenButton>()!.checkImage!.ActiveSelf);
    }

    /// <summary>
    /// The gacha row is 300 - 120 = 180. The buy row has no text because it is built below from the
    /// cheapest button's price, all of which is missing with 0 coins.
    /// </summary>
    [Theory]
    [InlineData("gacha", 120, "180 more coins needed")]
    [InlineData("buy", 0, null)] // the cheapest price tag, in full
    public void A_gacha_or_a_buy_the_coins_do_not_cover_says_how_many_more_and_takes_nothing(string what, int money, string? said)
    {
        using var stage = new SkinStage(record: Coins(money));
        stage.Open();
        Assert.Equal(GachaButton.TooDear, stage.GachaButton.face!.Color);
        var notice = stage.Panel.CoinsShort!;
        Assert.False(notice.IsShown);

        if (what == "gacha") stage.Panel.Gacha();
        else
        {
            var buy = stage.Page(SkinType.Car).GetSkinButtons().OfType<PurchaseSkinButton>().OrderBy(b => b.price).First();
            said = $"{buy.price} more coins needed";
            buy.Purchase();
        }
        Assert.True(notice.IsShown);
        Assert.Equal(said, notice.label!.Value);
        Assert.Equal(money, DataManager.GetMoney());
        Assert.False(stage.Panel.IsGacha);
        // The notice hides by itself after ShownSeconds; the extra half second leaves room for it
        // to go.
        stage.Host.StepSeconds(CoinsShortNotice.ShownSeconds + 0.5f);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void The_last_gacha_skin_of_a_page_is_won_at_once_without_highlights()
    {
        var last = GachaCars[^1];
        // With every gacha car but the last owned, one candidate is left and there is nothing to
        // choose between. The 300 coins cover exactly this one round.
        using var stage = new SkinStage(record: Coins(300, GachaCars[..^1].Select(s => (SkinType.Car, s)).ToArray()));
        stage.Open();
        var soundsBefore = stage.Host.Sounds.Count(s => s.ClipName == "gacha");

        stage.Panel.Gacha();

        // No frame is stepped between the press and these checks, so the skin must be owned and
        // selected within the call itself; only the cars are looked at a frame later.
        Assert.False(stage.Panel.IsGacha);
        Assert.Equal(0, DataManager.GetMoney());
        Assert.True(SkinStage.Owned(SkinType.Car, last));
        Assert.Equal(last, SkinStage.Selected(SkinType.Car));
        stage.Host.Step();
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(last, b));
        Assert.Equal(soundsBefore, stage.Host.Sounds.Count(s => s.ClipName == "gacha"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_highlight_takes_ten_steps_of_0_3_s_and_never_stays_on_a_candidate_two_steps_running(int seed)
    {
        using var stage = new SkinStage(record: Coins(300), seed: seed);
        stage.Open();
        var buttons = stage.Page(SkinType.Car).GetSkinButtons();
        // Slots of the car page that are not gacha skins; the highlight must never land on them.
        var others = Enumerable.Range(0, buttons.Count).Except(GachaCars).ToArray();
        var othersLook = others.Select(i => buttons[i]._backGround!.Color).ToArray();

        stage.Panel.Gacha();
        var steps = new List<(int Candidate, int Frames)>();
        while (stage.Panel.IsGacha)
        {
            // The lit candidate is recognised by the selected sprite. Frames in which no candidate
            // is lit are left out of the count.
            var lit = GachaCars.Where(i => buttons[i]._backGround!.Sprite == SkinScreen.SelectedSprite).ToArray();
            if (lit.Length > 0)
            {
                Assert.Single(lit);
                // Frames in a row on one candidate lengthen the last entry, and a change starts a
                // new one: 5, 5, 8 becomes (5, 2 frames), (8, 1 frame).
                if (steps.Count > 0 && steps[^1].Candidate == lit[0]) steps[^1] = (lit[0], steps[^1].Frames + 1);
                else steps.Add((lit[0], 1));
            }
            // The page's other buttons keep the look the gacha gave them.
            Assert.Equal(othersLook.Length, others.Count(i => buttons[i]._backGround!.Sprite != SkinScreen.SelectedSprite));
            stage.Host.Step();
        }

        // A candidate lit twice running would merge two steps into one of twice the length.
        Assert.Equal(10, steps.Count);
        // Frames times frame time gives a step's length; the range allows for 0.3 s being rounded
        // to whole frames.
        Assert.All(steps, s => Assert.InRange(s.Frames * stage.Host.FrameTime, 0.28f, 0.34f));
        Assert.Equal(1, GachaCars.Count(slot => SkinStage.Owned(SkinType.Car, slot)));
    }

    [Fact]
    public void While_a_gacha_runs_tabs_skins_closing_and_a_second_gacha_wait_and_work_again_after()
    {
        // 700 coins leave 400 after the first round, enough for a second, so a second press is
        // refused only because one is running. Car 2 is owned, so that tapping it would otherwise
        // select it.
        using var stage = new SkinStage(record: Coins(700, (SkinType.Car, 2)));
        stage.Open();
        var ui = stage.Panel;
        stage.Tap(stage.GachaButton);
        Assert.True(ui.IsGacha);

        // The page change is tried by the tab and by a direct call, as both must be refused while
        // the gacha runs.
        stage.Tap(ui._changeButtons[(int)SkinType.Trail]);
        ui.ChangePage(SkinType.Trail);
        stage.TapSkin(SkinType.Car, 2);
        stage.Tap(stage.GachaButton);
        stage.Tap(ui.CloseButton!);
        var keys = stage.Host.Runtime.GetModule<Roadline.Engine.Input.KeyInput>();
        keys.Tap(Roadline.Engine.Input.KeyCode.Escape);
        stage.Host.Step();

        Assert.Equal(0, ui.currentPage);
        Assert.True(stage.Page(SkinType.Car)._scrollRect!.GameObject.ActiveSelf);
        Assert.False(stage.Page(SkinType.Trail)._scrollRect!.GameObject.ActiveSelf);
        // 700 - 300 = 400: only one round was paid for. The panel still being active shows that
        // neither the close button nor Escape took effect.
        Assert.Equal(400, DataManager.GetMoney());
        Assert.True(ui.GameObject.ActiveInHierarchy);

        stage.Host.StepSeconds(3.5f);
        Assert.False(ui.IsGacha);
        // The same tab and Escape key are used again after the gacha, to show that the refusal was
        // for its duration only.
        stage.Tap(ui._changeButtons[(int)SkinType.Trail]);
        Assert.Equal((int)SkinType.Trail, ui.currentPage);
        Assert.True(stage.Page(SkinType.Trail)._scrollRect!.GameObject.ActiveSelf);
        keys.Tap(Roadline.Engine.Input.KeyCode.Escape);
        stage.Host.Step();
        Assert.False(ui.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Slot 3 costs 200, so 199 and 200 are the two sides of its price.
    /// </summary>
    public static TheoryData<int, int, bool> Buys => new()
    {
        // coins, skin slot (a coin skin), whether it is bought
        { 199, 3, false },
        { 200, 3, true },
        { 399, 5, false },
        { 1000, 11, true },
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void A_coin_skin_is_bought_only_with_enough_coins_and_then_is_selected_worn_and_saved(int money, int slot, bool bought)
    {
        var price = SkinCatalog.Cars[slot].Price;
        using var stage = new SkinStage(record: Coins(money));
        stage.Open();

        stage.TapSkin(SkinType.Car, slot);

        Assert.Equal(bought ? money - price : money, DataManager.GetMoney());
        Assert.Equal(bought, SkinStage.Owned(SkinType.Car, slot));
        Assert.Equal(bought ? slot : 0, SkinStage.Selected(SkinType.Car));
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(bought ? slot : 0, b));
        Assert.Equal(bought ? SkinScreen.SelectedSprite : SkinScreen.LockFace.Sprite, stage.Button(SkinType.Car, slot)._backGround!.Sprite);

        // The restart is checked for refused buys too: coins and selection must come back
        // unchanged.
        stage.Restart();
        Assert.Equal(bought ? money - price : money, DataManager.GetMoney());
        Assert.Equal(bought ? slot : 0, SkinStage.Selected(SkinType.Car));
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(bought ? slot : 0, b));
    }

    public static TheoryData<SkinType, SkinOffer, bool> LockedClicks => new()
    {
        // A click on a locked skin of this kind (with coins to spare) → whether it becomes owned.
        { SkinType.Car, SkinOffer.Gacha, false },
        { SkinType.Car, SkinOffer.Reward, true },
        { SkinType.Trail, SkinOffer.Gacha, false },
        { SkinType.Trail, SkinOffer.Reward, true },
    };

    [Theory]
    [MemberData(nameof(LockedClicks))]
    public void A_locked_gacha_skin_ignores_clicks_and_a_gift_is_granted_on_one(SkinType type, SkinOffer offer, bool granted)
    {
        // The first slot of the kind stands for the others of that kind on the page.
        var slot = Slots(type, offer)[0];
        using var stage = new SkinStage(record: Coins(5000));
        stage.Open();
        // The screen opens on the car page, so a trail can be tapped only after its tab.
        if (type == SkinType.Trail) stage.Tap(stage.Panel._changeButtons[(int)SkinType.Trail]);

        stage.TapSkin(type, slot);

        Assert.Equal(granted, SkinStage.Owned(type, slot));
        Assert.Equal(granted ? slot : 0, SkinStage.Selected(type));
        // The coins are untouched in every row: a gift is free, and a locked gacha skin cannot be
        // bought by clicking it.
        Assert.Equal(5000, DataManager.GetMoney());
        if (type == SkinType.Trail) Assert.All(stage.TrailsWorn(), t => Assert.Equal(granted ? slot : 0, t));
    }

    [Fact]
    public void Selecting_an_owned_trail_puts_it_on_every_car_and_the_cars_start_that_trail_only()
    {
        using var stage = new SkinStage(stageIndex: SkinStage.IndexOf("05-convoy.json"), record: Coins(0, (SkinType.Trail, 7)));
        stage.Open();
        stage.Tap(stage.Panel._changeButtons[(int)SkinType.Trail]);

        stage.TapSkin(SkinType.Trail, 7);
        // The second tap lands on a trail that is already selected and must leave it selected.
        stage.TapSkin(SkinType.Trail, 7);

        Assert.Equal(7, SkinStage.Selected(SkinType.Trail));
        Assert.Equal([7, 7], stage.TrailsWorn());
        foreach (var car in stage.Cars)
        {
            car.DashStart();
            var trails = car.GetComponentsInChildren<Roadline.Game.Play.Trail>(includeInactive: true);
            // Each trail's particles must all emit exactly when it is the car's current trail. All
            // is true for an empty list, so another trail without particles would fail this check.
            Assert.All(trails, t => Assert.Equal(ReferenceEquals(t, car.trail), t.particles.All(p => p.IsEmitting)));
        }
    }

    [Fact]
    public void The_saved_body_and_trail_are_on_every_car_in_the_first_frame_of_a_stage()
    {
        using var stage = new SkinStage(stageIndex: SkinStage.IndexOf("06-grey-car.json"), record: () =>
        {
            SkinRecord.Wear(new SkinChoice(9, 6));
        });

        // One frame has run since the load: the first in which a touch could reach the stage.
        Assert.Equal([9, 9], stage.BodiesWorn());
        Assert.Equal([6, 6], stage.TrailsWorn());
    }

    /// <summary>
    /// 13 is just past the last slot, -1 just before the first, and 4 is a real slot the record
    /// does not own; each has its own message.
    /// </summary>
    public static TheoryData<int, string> BadSelections => new()
    {
        { 13, "is 13, but the Car page has skins 0 to 12" },
        { -1, "is -1, but the Car page has skins 0 to 12" },
        { 4, "is 4, a skin that is not owned" },
    };

    [Theory]
    [MemberData(nameof(BadSelections))]
    public void A_saved_selection_the_page_cannot_show_falls_back_to_slot_zero_once_and_keeps_what_is_owned(int saved, string says)
    {
        using var stage = new SkinStage(record: () =>
        {
            SkinRecord.Own(SkinType.Car, 2, select: false);
            // The number is written straight into the dictionary to get a selection the page
            // cannot show. Car 2 is owned beside it, to prove that the fallback resets the
            // selection and not the ownership.
            DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[SkinType.Car] = saved;
        });

        Assert.Equal(0, SkinStage.Selected(SkinType.Car));
        Assert.All(stage.BodiesWorn(), b => Assert.Equal(0, b));
        Assert.True(SkinStage.Owned(SkinType.Car, 2));
        var line = Assert.Single(stage.Host.Logs.Entries, e => e.Message.Contains("playerSkinNumbers._playerSkinNumberDictionary.Car", StringComparison.Ordinal));
        Assert.Contains(says, line.Message);

        // The fallback is saved: the next start says nothing more.
        stage.Restart();
        Assert.Single(stage.Host.Logs.Entries, e => e.Message.Contains("playerSkinNumbers._playerSkinNumberDictionary.Car", StringComparison.Ordinal));
        Assert.True(SkinStage.Owned(SkinType.Car, 2));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_page_under_the_pointer()
    {
        using var stage = new SkinStage();
        stage.Open();
        var content = RectTransform.Of(stage.Page(SkinType.Car)._contents!.GameObject);
        // The pointer is put at the centre of the visible scroll area, not of the content, which
        // is larger and moves.
        var at = RectTransform.Of(stage.Page(SkinType.Car)._scrollRect!.GameObject).GetScreenRect().Center;
        var top = content.AnchoredPosition.Y;

        stage.Host.Scroll(at, new Vector2(0f, -2f));
        stage.Host.Step();

        // A wheel movement of -2 must raise the content's Y by more than 100, which brings lower
        // rows into view.
        Assert.True(content.AnchoredPosition.Y > top + 100f, $"the grid moved from {top} to {content.AnchoredPosition.Y}");
    }
}
