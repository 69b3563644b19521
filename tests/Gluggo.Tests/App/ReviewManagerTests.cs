/*
 * Checks GluggoReviewManager's rating flow, which asks the store for a review object and then
 * launches the dialog with it. ReviewStore replaces the store and fails either step on demand,
 * while the second test uses the desktop store, which answers ApiNotAvailable. Results are read
 * from the log, the launch count and the analytics events after a few host frames. The second test
 * also follows the manager and its askedForGooglePlayRating flag through a scene load and a
 * restart.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class ReviewManagerTests
{
    /// <summary>A store whose review service answers each step as told.</summary>
    private sealed class ReviewStore(StoreError request, StoreError launch) : StoreServices
    {
        public int Launches;

        /// <summary>
        /// A failed request carries no result, so launching after it would also trip the assertion
        /// in LaunchReviewFlow.
        /// </summary>
        public override StoreOperation<object> RequestReviewFlow() =>
            new() { Error = request, Result = request == StoreError.NoError ? "review info" : null };

        public override StoreOperation<object> LaunchReviewFlow(object reviewInfo)
        {
            Assert.Equal("review info", reviewInfo);
            Launches++;
            return new() { Error = launch };
        }
    }

    /// <summary>
    /// Each row gives the two step results, the expected log line and the number of launches. A
    /// failed request must stop the flow before the launch, hence 0 in the first row.
    /// </summary>
    [Theory]
    [InlineData(StoreError.ApiNotAvailable, StoreError.NoError, "Error showing the rating popup: ApiNotAvailable", 0)]
    [InlineData(StoreError.NoError, StoreError.ErrorUnknown, "Error showing the rating popup: ErrorUnknown", 1)]
    [InlineData(StoreError.NoError, StoreError.NoError, "ratingPopupShown Analytics Result: Ok", 1)]
    public void The_review_flow_requests_then_launches_and_reports_only_a_shown_dialog(StoreError request, StoreError launch, string logged, int launches)
    {
        var store = new ReviewStore(request, launch);
        using var game = new GameBoot(development: true, configure: s => s.Platform.Store = store);
        game.UntilMenu();
        using (game.World.Enter()) GluggoReviewManager.instance!.OpenGoogleRatingPopup();
        // The flow runs as a task across frames, so its outcome is looked at only after the host
        // has stepped.
        game.Host.Step(2);

        Assert.True(game.Logged(logged));
        Assert.Equal(launches, store.Launches);
        var shown = game.World.Platform.Analytics.ReadAll().Count(e => (string?)e["name"] == "ratingPopupShown");
        // The event counts dialogs that were shown: a launch that fails raises Launches to 1 but
        // must leave this at 0.
        Assert.Equal(launch == StoreError.NoError && request == StoreError.NoError ? 1 : 0, shown);
        Assert.True(game.Logged("Started the rating popup task."));
    }

    [Fact]
    public void The_desktop_store_fails_quietly_and_the_request_is_remembered_across_scenes_for_this_run_only()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-review-").FullName;
        try
        {
            using (var game = new GameBoot(development: true, dataFolder: data))
            {
                game.UntilMenu();
                GluggoReviewManager manager;
                using (game.World.Enter())
                {
                    manager = GluggoReviewManager.instance!;
                    Assert.False(manager.askedForGooglePlayRating);
                    manager.OpenGoogleRatingPopup();
                    // A second manager destroys itself, which keeps the first one and its flag in
                    // place.
                    Assert.True(new GameObject("Another").AddComponent<GluggoReviewManager>().IsDestroyed);
                    // Reloading the menu would discard an ordinary scene object; the same manager
                    // instance must still be there afterwards.
                    game.World.Scenes.Load(GluggoScenes.MenuIndex);
                }
                game.Host.Step(3);
                Assert.True(game.Logged("Error showing the rating popup: ApiNotAvailable"));
                Assert.Empty(game.Exceptions);
                using (game.World.Enter())
                {
                    Assert.Same(manager, GluggoReviewManager.instance);
                    Assert.True(manager.askedForGooglePlayRating);
                }
                game.Quit();
            }
            // The next game uses the same data folder, so a flag that had been saved would come
            // back as true. The first game is already disposed by then.
            using var next = new GameBoot(development: true, dataFolder: data);
            next.UntilMenu();
            using (next.World.Enter()) Assert.False(GluggoReviewManager.instance!.askedForGooglePlayRating);
        }
        finally { Directory.Delete(data, true); }
    }
}
