/*
 * Checks GameProcessState.Reset by dirtying process-wide state and looking at what is left. One
 * test changes stores, counters, a handler, a layer name and the random sequence, resets, and
 * compares each with its fresh value. The other holds a push token callback open on its worker
 * thread while the reset runs, so a late write would show in the state after it. That state is
 * static, so Dispose resets once more after each test.
 */
using Roadline.Engine;
using Roadline.Engine.Storage;
using Roadline.Game.Play;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Progress;
using Roadline.Vendors;
using Roadline.Vendors.AdMediation;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Progress;

/// <summary>The one process reset puts back everything the game keeps for the whole process.</summary>
public sealed class ProcessResetTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    [Fact]
    public void After_a_played_run_the_reset_leaves_the_process_as_a_fresh_one_has_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadline-reset-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // What a run leaves behind: files on a folder, a record read and changed, failures, a coin pitch,
            // a revenue handler, a layer name of its own, random numbers drawn.
            using var storage = GameBootstrap.OpenDataFolder(folder);
            DataManager.ReverseVibration();
            GameSceneVariable.FailCnt = 4;
            Coin.pitch = 1.8f;
            AdMediationCallbacks.Banner.OnAdRevenuePaidEvent += (_, _) => { };
            LayerMask.SetLayerName(20, "Leftover");
            // Moves the generator off its default sequence, so the comparison below can tell a
            // reseeded generator from an untouched one.
            GameRandom.InitState(1);
            GameRandom.Range(0, 100);

            GameProcessState.Reset();

            Assert.Null(SaveFile.Store.FilePath);
            Assert.Null(PlayerPrefs.Store.FilePath);
            Assert.Null(VendorLog.DataDirectory);
            // Has to come before Vibration is read, since that read loads the record.
            Assert.False(DataManager.IsLoaded);
            Assert.True(DataManager.Vibration); // read afresh: the default record
            Assert.Equal(0, GameSceneVariable.FailCnt);
            Assert.Equal(1f, Coin.pitch);
            Assert.Equal(0, AdMediationCallbacks.Banner.RevenuePaidHandlerCount);
            Assert.Equal("", LayerMask.LayerToName(20));
            Assert.Equal(GameLayers.Ground, LayerMask.NameToLayer(GameLayers.GroundName));
            Assert.Equal(GameLayers.Draw, LayerMask.NameToLayer(GameLayers.DrawName));
            Assert.False(MobileAdsManager.HasAdapter);
            // These five numbers are drawn before the test seeds the generator itself, so they
            // show the seed the reset left.
            var afterReset = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
            GameRandom.InitState(GameProcessState.DefaultSeed);
            Assert.Equal(Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)), afterReset);
        }
        finally
        {
            // The storage is scoped to the try block, so it is already disposed when its folder is
            // deleted here, even after a failed assertion.
            GameProcessState.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_SDK_answer_still_on_its_worker_thread_lands_before_the_reset_not_in_the_next_run()
    {
        GameProcessState.Reset();
        using var arriving = new ManualResetEventSlim();
        using var answer = new ManualResetEventSlim();
        Roadline.Vendors.PushMessaging.PushMessagingSdk.TokenReceived += (_, _) =>
        {
            arriving.Set();
            // Holds the callback until the delayed task signals; the time limit keeps a reset that
            // waits for this worker from hanging.
            answer.Wait(TimeSpan.FromSeconds(10));
            Roadline.Vendors.PushMessaging.PushMessagingSdk.TokenRegistrationOnInitEnabled = true;
        };
        var token = Roadline.Vendors.PushMessaging.PushMessagingSdk.GetTokenAsync();
        Assert.True(arriving.Wait(TimeSpan.FromSeconds(20)));
        // The token is handed over while the reset is under way.
        _ = Task.Run(async () =>
        {
            await Task.Delay(200);
            answer.Set();
        });

        GameProcessState.Reset();

        // Without this wait the flag could read false merely because the callback had not written
        // it yet.
        Assert.True(SpinWait.SpinUntil(() => token.IsCompleted, TimeSpan.FromSeconds(20)));
        Assert.False(Roadline.Vendors.PushMessaging.PushMessagingSdk.TokenRegistrationOnInitEnabled);
        Assert.Empty(Roadline.Vendors.PushMessaging.PushMessagingSdk.Log.Events);
    }
}
