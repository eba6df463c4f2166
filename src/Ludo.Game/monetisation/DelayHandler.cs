using System.Globalization;
using Ludo.Engine;

namespace Ludo.Monetisation;

/// <summary>The interstitial frequency cap: shown interstitials stay more than ten seconds apart.</summary>
public static class DelayHandler
{
    /// <summary>Seconds since the app started when the last interstitial was shown; 0: none yet.</summary>
    public static float lastAdShownTime { get => AppState.Current.lastAdShownTime; set => AppState.Current.lastAdShownTime = value; }

    /// <summary>Seconds since the app started at the last cap test.</summary>
    public static float timeNow { get => AppState.Current.timeNow; set => AppState.Current.timeNow = value; }

    public static void SaveAdShownTimeStamp() => lastAdShownTime = (float)App.Current.Time;

    public static bool CanShowAd()
    {
        if (lastAdShownTime == 0) return true;
        timeNow = (float)App.Current.Time;
        App.Current.Log("Last Shown = " + lastAdShownTime.ToString(CultureInfo.InvariantCulture));
        App.Current.Log("Time Now = " + timeNow.ToString(CultureInfo.InvariantCulture));
        return timeNow - lastAdShownTime > 10;
    }
}
