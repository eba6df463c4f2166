using Ludo.Engine;
using Ludo.Monetisation;
using Ludo.Platform;

namespace Ludo.Tests.Services;

public class ReviewTests
{
    // The match controller's part: the object the review task runs on.
    sealed class Runner : Component { }

    static (HeadlessHost host, StandInReviewService review, Runner runner) Start()
    {
        // The runner is added to scene 1 only, and the host opens there, so loading scene 0 later
        // takes the runner away.
        var host = ServiceFixture.Host(extra: i => { if (i == 1) new GameObject("Match").AddComponent<Runner>(); }).Start(1);
        var review = (StandInReviewService)host.App.Service<IReviewService>();
        return (host, review, host.Find("Match")!.GetComponent<Runner>()!);
    }

    [Fact]
    public void Every_match_end_asks_anew_with_its_own_client_and_the_toast_fades_by_itself()
    {
        var (host, review, runner) = Start();

        for (var match = 1; match <= 2; match++)
        {
            var task = runner.StartCoroutine(InAppReview.RequestInAppReview());
            Assert.True(host.RunUntil(() => task.Finished, 1));
            Assert.Equal(match, review.ClientsCreated);
            Assert.Equal(match, review.Launches);
            var toast = host.Find(ReviewToast.ObjectName);
            Assert.NotNull(toast);
            // The toast must let presses through: a hit test at its own centre finds nothing.
            Assert.Null(host.App.HitTest(new System.Numerics.Vector2(toast!.Transform.Position.X, toast.Transform.Position.Y)));
            Assert.True(host.RunUntil(() => host.Find(ReviewToast.ObjectName) == null, 3.5));
        }
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// A refused request stops before the launch, so launches stays 0 and nothing is logged. A
    /// failed launch has been counted already, hence 1, and its code appears in the single log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.ServiceUnavailable, ReviewErrorCode.NoError, 0, null)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.InternalError, 1, "InternalError")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NetworkError, 1, "NetworkError")]
    public void A_refused_request_ends_silently_and_a_failed_launch_logs_its_code_once(
        ReviewErrorCode requestError, ReviewErrorCode launchError, int launches, string? logged)
    {
        var (host, review, runner) = Start();
        review.RequestError = requestError;
        review.LaunchError = launchError;

        var task = runner.StartCoroutine(InAppReview.RequestInAppReview());
        Assert.True(host.RunUntil(() => task.Finished, 1));
        host.RunFor(1);

        Assert.Equal(launches, review.Launches);
        Assert.Null(host.Find(ReviewToast.ObjectName));
        if (logged == null) Assert.Empty(host.LogLines);
        else Assert.Contains(logged, Assert.Single(host.LogLines));
    }

    [Fact]
    public void Leaving_the_screen_before_the_request_completes_ends_the_task_without_a_launch()
    {
        var (host, review, runner) = Start();
        review.CompletionFrames = 10;

        var task = runner.StartCoroutine(InAppReview.RequestInAppReview());
        // Two frames into an answer that takes ten, the request is made but still pending when the
        // scene goes.
        host.Step(2);
        host.App.LoadScene(0);
        // Runs well past the frames left, so a launch that survived the scene change would show up
        // in the count.
        host.RunFor(1);

        Assert.True(task.Finished);
        Assert.Equal(1, review.Requests);
        Assert.Equal(0, review.Launches);
        Assert.Empty(host.LogLines);
    }
}
