using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Online;

namespace Ludo.Widgets;

/// <summary>
/// What an online match shows beside the board: a strip along the top with what the room says (a
/// friend away or back, the time that ran out, a refusal, the room closed), for a few seconds unless
/// it stays true; the turn timer, the seconds left to whoever must act, by their dice; and "AWAY"
/// under the photo of a friend whose connection is gone (the computer plays for them meanwhile).
/// </summary>
public sealed class OnlineBanner : Component, IUpdatable
{
    const double ShowSeconds = 6;
    static readonly Vector3 TimerOffset = new(0.72f, 0.72f, 0);

    public GameObject strip = null!;
    public TextLabel text = null!;
    public GameObject timer = null!;
    public TextLabel seconds = null!;

    string shown = "";
    double shownAt;
    PerColour<GameObject?> away;

    // The away badges are made shown, so that they can be found; each hides until its seat is away.
    protected override void Start()
    {
        GameObject? Take(string colour)
        {
            var badge = App.Find(colour + "AwayBadge");
            badge?.SetActive(false);
            return badge;
        }
        away = new PerColour<GameObject?>(Take("Red"), Take("Green"), Take("Yellow"), Take("Blue"));
    }

    void IUpdatable.Update()
    {
        var session = OnlineSession.Of(App);
        var online = session != null && ObjectListenerHs.instance is { Online: true };
        if (!online)
        {
            if (strip.ActiveSelf) strip.SetActive(false);
            if (timer.ActiveSelf) timer.SetActive(false);
            return;
        }
        var status = session!.Status;
        if (!ReferenceEquals(status, shown))
        {
            shown = status;
            shownAt = App.Time;
            text.Text = status;
        }
        var lasting = session.Phase is OnlinePhase.Closed or OnlinePhase.Lost;
        var show = status.Length > 0 && (lasting || App.Time - shownAt < ShowSeconds);
        if (strip.ActiveSelf != show) strip.SetActive(show);

        foreach (var seat in session.Seats)
            if (away.TryGet(seat.Colour, out var badge) && badge != null && badge.ActiveSelf != seat.Away) badge.SetActive(seat.Away);

        var match = App.TryService<OnlineMatch>();
        var left = match == null || match.TimedColour.Length == 0 ? -1 : (int)Math.Ceiling(match.TimedUntil - App.Time);
        var timed = left >= 0 && App.Find(match!.TimedColour + "DicePanel") is { } panel;
        if (timer.ActiveSelf != timed) timer.SetActive(timed);
        if (!timed) return;
        timer.Transform.Position = App.Find(match!.TimedColour + "DicePanel")!.Transform.Position + TimerOffset;
        var digits = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (seconds.Text != digits) seconds.Text = digits;
    }
}
