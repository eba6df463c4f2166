using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// The review service of the desktop build. Requests and launches complete a few frames later;
/// a granted launch shows a small "Enjoying the game?" toast that fades by itself. Tests make
/// either step fail by setting its error code.
/// </summary>
public sealed class StandInReviewService : IReviewService
{
    readonly App app;
    int tickets;

    public StandInReviewService(App app) => this.app = app;

    /// <summary>Error the next requests complete with; <see cref="ReviewErrorCode.NoError"/> grants them.</summary>
    public ReviewErrorCode RequestError { get; set; }

    /// <summary>Error the next launches complete with.</summary>
    public ReviewErrorCode LaunchError { get; set; }

    /// <summary>Frames a request or a launch takes to complete (at least one).</summary>
    public int CompletionFrames { get; set; } = 3;

    public bool ShowToast { get; set; } = true;

    public int ClientsCreated { get; private set; }
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public IReviewClient CreateClient()
    {
        ClientsCreated++;
        return new Client(this);
    }

    long DueFrame => app.FrameCount + Math.Max(1, CompletionFrames);

    sealed class Client : IReviewClient
    {
        readonly StandInReviewService service;

        public Client(StandInReviewService service) => this.service = service;

        public IReviewRequest RequestReviewFlow()
        {
            var s = service;
            s.Requests++;
            var error = s.RequestError;
            var info = error == ReviewErrorCode.NoError ? new ReviewInfo(++s.tickets) : null;
            // A granted request leads to the toast a few frames on: its images are made meanwhile.
            if (info != null && s.ShowToast) ReviewToast.WantImages(s.app);
            return new Operation(s.app, s.DueFrame, error, info);
        }

        public IReviewOperation LaunchReviewFlow(ReviewInfo info)
        {
            var s = service;
            s.Launches++;
            var error = info == null ? ReviewErrorCode.InvalidRequest : s.LaunchError;
            if (error == ReviewErrorCode.NoError && s.ShowToast) ReviewToast.Show(s.app);
            return new Operation(s.app, s.DueFrame, error, null);
        }
    }

    sealed class Operation : IReviewRequest
    {
        readonly App app;
        readonly long dueFrame;
        readonly ReviewErrorCode error;
        readonly ReviewInfo? info;

        public Operation(App app, long dueFrame, ReviewErrorCode error, ReviewInfo? info)
        {
            this.app = app;
            this.dueFrame = dueFrame;
            this.error = error;
            this.info = info;
        }

        public bool IsDone => app.FrameCount >= dueFrame;
        public ReviewErrorCode Error => IsDone ? error : ReviewErrorCode.NoError;
        public ReviewInfo? Info => IsDone ? info : null;
    }
}
