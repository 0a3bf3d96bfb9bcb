/*
 * Answers the start-up consent dialog with key events alone and checks the focus, the ring on
 * screen and the resulting consent. OpenAtStartUp brings a game in the consent region to its open
 * dialog; the tests then queue keys on the KeyInput module and step the host, since a queued key
 * has no effect until a frame runs. RingsShown reports what the player sees, while
 * ConsentDialogKeys.Focused reports what the dialog holds, and the two are checked against each
 * other.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Game.Screens.Consent;
using Roadline.Vendors;
using Roadline.Vendors.AdMediation;
using Roadline.Vendors.Attribution;
using Roadline.Vendors.Social;

namespace Roadline.Game.Tests.Sdk;

/// <summary>A keyboard-only player meets the privacy dialog at start-up: it can be answered, and never by accident.</summary>
public sealed class ConsentDialogKeyboardTests
{
    /// <summary>
    /// The fixture is returned undisposed and belongs to the caller, which must put it in a using.
    /// </summary>
    private static (SdkFixture Sdk, KeyInput Keys, ConsentDialog Dialog) OpenAtStartUp()
    {
        var sdk = new SdkFixture().ShippedAssets();
        StandInSettings.Current = new StandInSettings { ConsentRegion = ConsentRegion.Gdpr };
        sdk.StartGameStartUp();
        Assert.True(sdk.Host.StepUntil(() => ConsentDialog.Current is not null, 120), "no consent dialog");
        return (sdk, sdk.Host.Runtime.GetModule<KeyInput>(), ConsentDialog.Current!);
    }

    /// <summary>
    /// Gives one entry for each ring visible on screen, so an empty array means nothing is focused
    /// and a single entry means exactly one button is marked.
    /// </summary>
    private static string?[] RingsShown(ConsentDialog dialog) =>
        [.. dialog.GetComponentsInChildren<Engine.UI.Image>().Where(i => i.Name == "Focus Ring" && i.GameObject.ActiveInHierarchy).Select(i => i.Name)];

    [Fact]
    public void Keys_pressed_before_any_button_is_chosen_answer_nothing()
    {
        var (sdk, keys, dialog) = OpenAtStartUp();
        using var _ = sdk;
        Assert.Null(dialog.GetComponent<ConsentDialogKeys>()!.Focused);

        foreach (var key in new[] { KeyCode.Enter, KeyCode.Space, KeyCode.GamepadSouth, KeyCode.Escape })
        {
            keys.Tap(key);
            sdk.Host.Step(2);
        }
        // Leaves time for a late reaction to the keys before the dialog is checked to be
        // unanswered.
        sdk.Host.StepSeconds(1f);

        Assert.Same(dialog, ConsentDialog.Current);
        Assert.Equal(0, sdk.Host.ActiveScene.BuildIndex);
        Assert.All(dialog.Choices.Values, Assert.False);
        Assert.Empty(RingsShown(dialog));
    }

    [Fact]
    public void Tab_and_the_arrows_move_a_visible_ring_and_Enter_or_Space_press_the_button_in_it()
    {
        var (sdk, keys, dialog) = OpenAtStartUp();
        using var _ = sdk;
        var focus = dialog.GetComponent<ConsentDialogKeys>()!;
        void Tap(KeyCode key, bool shift = false)
        {
            // Shift goes down ahead of the key so that both arrive in the same step. It is
            // released only after that step, and the second step takes in the release so the next
            // tap starts unshifted.
            if (shift) keys.Enqueue(new KeyEvent(KeyCode.LeftShift, true));
            keys.Tap(key);
            sdk.Host.Step();
            if (shift) keys.Enqueue(new KeyEvent(KeyCode.LeftShift, false));
            sdk.Host.Step();
        }

        // Tab order: each provider's switch, then Reject All, Accept All, Save.
        var moves = new (KeyCode Key, bool Shift, string Focused)[]
        {
            (KeyCode.Tab, false, "Toggle 1301"),
            (KeyCode.DownArrow, false, "Toggle 2822"),
            (KeyCode.Tab, true, "Toggle 1301"),
            (KeyCode.LeftArrow, false, "Save"),      // round from the first to the last
            (KeyCode.RightArrow, false, "Toggle 1301"),
        };
        // Each move starts from the focus the previous one left, so the order of the rows matters.
        // The first Tab starts from no focus and lands on the first switch.
        foreach (var (key, shift, focused) in moves)
        {
            Tap(key, shift);
            Assert.Equal(focused, focus.Focused?.Name);
            Assert.Single(RingsShown(dialog));
        }

        Tap(KeyCode.Space); // the ad network's switch, and the dialog stays
        Assert.Same(dialog, ConsentDialog.Current);
        Assert.True(dialog.Choices[1301]);
        // The focus is still on the first switch, so going up wraps round to Save.
        Tap(KeyCode.UpArrow);
        Assert.Equal("Save", focus.Focused?.Name);
        Tap(KeyCode.Enter);
        sdk.StepUntilNextScene();

        Assert.Null(ConsentDialog.Current);
        // Only 1301 was switched on, so ad mediation is consented while attribution and the social
        // SDK are refused.
        Assert.Equal((true, false), (AdMediationSdk.HasUserConsent, AttributionSdk.ThirdPartySharing));
        Assert.False(SocialSdk.AutoLogAppEventsEnabled);
    }
}
