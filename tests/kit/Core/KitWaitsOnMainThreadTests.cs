/*
 * Starts waits from OnCreate while the host loads a scene between frames, then steps frames to see
 * when and on which thread they resume. Small waiter components begin the wait and store what they
 * observe in fields, which the tests read afterwards. The remaining tests cover calls made with no
 * game or no ads service present, which must fail with a message naming what is involved.
 */
using Engine;
using KorvoGameKit.Ads;
using KorvoGameKit.Core;
using KorvoGameKit.Tests.Ads;

namespace KorvoGameKit.Tests.Core;

/// <summary>
/// The kit's waits test their condition on the main thread once per frame and complete there, also when they start
/// outside a frame: in a creation step of a scene the host loads between frames.
/// </summary>
[Collection("Statics")]
public class KitWaitsOnMainThreadTests
{
    private sealed class RewardedAdWaiter : Component
    {
        public RewardedAd? Received;
        public bool PropertyWasSet;
        public int ResumedOnThread;

        protected override void OnCreate() => Wait();

        /// <summary>
        /// Being async void, it gives the caller no task to await, so the test learns the outcome
        /// from the fields alone.
        /// </summary>
        private async void Wait()
        {
            var kit = AdsKit.Instance!;
            Received = await kit.GetRewardedAdAsync();
            // Read straight after resuming, to prove that the property is already set when the
            // awaiting code goes on.
            PropertyWasSet = kit.RewardedAd is not null;
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    private sealed class LoadingDataWaiter : Component
    {
        public Task<string?>? Wait;
        /// <summary>
        /// Stays -1 until the wait resumes, so a wait that never ended cannot pass for one that
        /// ended in a real frame.
        /// </summary>
        public long ResumedInFrame = -1;
        public int ResumedOnThread;

        /// <summary>
        /// Keeps the task so that the test can check its state before and after the step.
        /// </summary>
        protected override void OnCreate() => Wait = Run();

        private async Task<string?> Run()
        {
            var value = await LazyData<string>.Loading().AwaitDataOrNull();
            ResumedInFrame = Runtime.Time.FrameCount;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            return value;
        }
    }

    [Fact]
    public void A_getter_awaited_while_a_scene_loads_between_frames_waits_in_the_main_thread_queue_and_resumes_there()
    {
        var scenes = new CodeSceneSource().Add("Shop", scene =>
        {
            // Has to come before the waiter, whose creation step reads AdsKit.Instance at once.
            scene.CreateObject("Ads").AddComponent<AdsKit>();
            scene.CreateObject("Waiter").AddComponent<RewardedAdWaiter>();
        });
        using var ads = new AdsHarness(scenes: scenes);
        Assert.True(ads.Runner.Load("Shop"));
        var waiter = ads.Runner.Scene.FindFirst<RewardedAdWaiter>()!;
        var mainThread = ads.Runner.Runtime.MainThread;

        // Nothing runs off the main thread: the pending test sits in its queue until a frame is stepped.
        Assert.Equal(1, mainThread.PendingCount);
        ads.Runner.Step(5);
        // Five frames later there is still one entry: an unmet condition is queued again for the
        // next frame, and entries do not pile up.
        Assert.Equal(1, mainThread.PendingCount);
        Assert.Null(waiter.Received);

        // Gives the rewarded ad simulated time to load; the extra steps after it leave frames in
        // which the wait can see the ad and resume.
        ads.Run(1);
        ads.Runner.Step(2);

        Assert.NotNull(waiter.Received);
        Assert.Same(AdsKit.Instance!.RewardedAd, waiter.Received);
        Assert.True(waiter.PropertyWasSet);
        Assert.Equal(ads.MainThreadId, waiter.ResumedOnThread);
    }

    [Fact]
    public void A_loading_holder_awaited_while_a_scene_loads_between_frames_resumes_on_the_main_thread_in_the_first_frame()
    {
        Runtime.ResetStatics();
        var runner = new HeadlessRunner(new CodeSceneSource().Add("Data", scene => scene.CreateObject("Waiter").AddComponent<LoadingDataWaiter>()));
        Assert.True(runner.Load("Data"));
        var waiter = runner.Scene.FindFirst<LoadingDataWaiter>()!;

        Assert.False(waiter.Wait!.IsCompleted);
        Assert.Equal(1, runner.Runtime.MainThread.PendingCount);
        runner.Step();

        Assert.True(waiter.Wait.IsCompletedSuccessfully);
        // The holder never receives data, so the wait ends with the default, which is null for a
        // string.
        Assert.Null(Services.Completed.ResultOf(waiter.Wait));
        Assert.Equal(runner.Runtime.Time.FrameCount, waiter.ResumedInFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, waiter.ResumedOnThread);
    }

    [Fact]
    public async Task A_loading_holder_awaited_where_no_game_runs_fails_naming_the_call()
    {
        // Task.Run moves the call to a pool thread, outside any game frame, and its exception
        // comes back through the task.
        var wait = Task.Run(() => LazyData<string>.Loading().AwaitDataOrNull());

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => wait);
        Assert.Contains("AwaitDataOrNull", error.Message);
    }

    /// <summary>The ad wrappers report to the game the ads service bound; with none bound they fail naming what is missing.</summary>
    [Fact]
    public void An_ad_wrapper_created_before_any_ads_service_fails_naming_the_service()
    {
        // Removes any service bound by an earlier test, which the constructor would otherwise
        // find.
        Runtime.ResetStatics();

        var error = Assert.Throws<InvalidOperationException>(() => new InterstitialAd());

        Assert.Contains("AdsKit", error.Message);
    }
}
