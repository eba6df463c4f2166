using System.Collections;
using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Monetisation;

/// <summary>Asks the platform's review service to offer its review dialog.</summary>
public sealed class InAppReview : Component
{
    public static InAppReview? instance { get => AppState.Current.inAppReview; set => AppState.Current.inAppReview = value; }

    protected override void Awake()
    {
        if (instance != null && instance.IsAlive)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The review request, as a task the caller starts: a fresh client, the request, then the
    /// launch. Nothing reaches the player; only a failed launch is logged.
    /// </summary>
    public static IEnumerator RequestInAppReview()
    {
        var app = App.Current;
        var service = app.TryService<IReviewService>();
        if (service == null) yield break;
        var client = service.CreateClient();
        var request = client.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError || request.Info is not { } info) yield break;
        var launch = client.LaunchReviewFlow(info);
        while (!launch.IsDone) yield return null;
        if (launch.Error != ReviewErrorCode.NoError) app.Log("In-app review launch failed: " + launch.Error);
    }
}
