using Ludo.Engine;
using Ludo.Record;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// The home screen's statistics: opened by its button or the S key, it asks the record for the
/// figures of the matches its filters pass (a mode, a number of players) and hands them to the
/// screen's views when they come; nothing waits for the record in a frame. From it the record is
/// exported as CSV (to a file the player names, a name alone going beside the record) or cleared,
/// after a confirmation. The three are popups of the screen's stack: Back closes the one on top.
/// </summary>
public sealed class StatisticsPanel : Component, IUpdatable
{
    /// <summary>The last matches the panel lists.</summary>
    public const int LastShown = 5;

    /// <summary>The export's file when the player names none: beside the record.</summary>
    public const string DefaultExport = "history.csv";

    public Popup popup = null!;
    public Popup clearPopup = null!;
    public TextLabel clearMessage = null!;
    public Popup exportPopup = null!;
    public TextField exportName = null!;
    /// <summary>The screen's popups: S opens the panel only over none of them.</summary>
    public PopupStack popups = null!;

    /// <summary>Told the figures to show (and while they are on their way, none).</summary>
    public Action<HistoryStats?>? show;
    /// <summary>Told the filter whenever it changes, so that its chips show it.</summary>
    public Action<HistoryFilter>? filtered;
    /// <summary>Told a line to show under the figures: what an export or a clearing came to.</summary>
    public Action<string>? status;

    HistoryFilter filter = HistoryFilter.All;
    Task<HistoryStats>? asking;
    Task<HistoryOutcome>? doing;
    bool askAgain;

    public HistoryFilter Filter => filter;

    /// <summary>The figures shown, once they have come.</summary>
    public HistoryStats? Shown { get; private set; }

    /// <summary>The line under the figures.</summary>
    public string Status { get; private set; } = "";

    IMatchHistory? History => App.TryService<IMatchHistory>();

    protected override void Start()
    {
        popup.Close();
        clearPopup.Close();
        exportPopup.Close();
        filtered?.Invoke(filter);
    }

    public void Open()
    {
        if (popup.IsOpen) return;
        popup.Open();
        Say(History == null ? "Matches are not recorded here" : "");
        Ask();
    }

    public void Close()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        clearPopup.Close();
        CancelExport();
        popup.Close();
    }

    /// <summary>Only matches of <paramref name="mode"/> (none: every mode).</summary>
    public void ShowMode(string? mode) => Refilter(filter with { Mode = mode });

    /// <summary>Only matches of <paramref name="players"/> players (none: any number).</summary>
    public void ShowPlayers(int? players) => Refilter(filter with { Players = players });

    void Refilter(HistoryFilter to)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (to == filter) return;
        filter = to;
        filtered?.Invoke(filter);
        Ask();
    }

    /// <summary>The clear button: asks first, when there is anything to clear.</summary>
    public void AskClear()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (History == null || doing != null) return;
        if (Shown is { AllMatches: 0 })
        {
            Say("There is nothing to clear");
            return;
        }
        var n = Shown?.AllMatches ?? 0;
        clearMessage.Text = n == 1 ? "All of the 1 match recorded will be forgotten." : $"All {n} matches recorded will be forgotten.";
        clearPopup.Open();
    }

    /// <summary>The confirmation's answer: yes clears the record.</summary>
    public void AnswerClear(bool clear)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        clearPopup.Close();
        if (!clear || History is not { } history || doing != null) return;
        Say("Clearing…");
        doing = history.Clear();
    }

    /// <summary>The export button: asks where, with the usual name beside the record to begin with.</summary>
    public void AskExport()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (History == null || doing != null) return;
        exportName.Text = DefaultExport;
        exportPopup.Open();
        App.Input.FocusedField = exportName;
    }

    /// <summary>Exports to the file named in the field; a name without an ending gets ".csv".</summary>
    public void Export()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        CancelExport();
        if (History is not { } history || doing != null) return;
        var name = exportName.Text.Trim();
        if (name.Length == 0) name = DefaultExport;
        if (Path.GetExtension(name).Length == 0) name += ".csv";
        Say("Exporting…");
        doing = history.ExportCsv(name);
    }

    /// <summary>Closes the export's popup without exporting; its field lets go of the keys.</summary>
    public void CancelExport()
    {
        exportPopup.Close();
        if (App.Input.FocusedField == exportName) App.Input.FocusedField = null;
    }

    void IUpdatable.Update()
    {
        if (asking is { IsCompleted: true } answered)
        {
            asking = null;
            if (askAgain) Ask();
            else Take(answered);
        }
        if (doing is { IsCompleted: true } done)
        {
            doing = null;
            Say(done.IsCompletedSuccessfully ? done.Result.Message : "The record could not be reached");
            Ask();
        }
        if (App.Input.KeyPressed(Key.S) && App.Input.FocusedField == null && !popups.AnyOpen) Open();
    }

    // One question at a time; a filter changed meanwhile asks again when the answer comes.
    void Ask()
    {
        if (History is not { } history)
        {
            Take(Task.FromResult(HistoryStats.Empty));
            return;
        }
        if (asking != null)
        {
            askAgain = true;
            return;
        }
        askAgain = false;
        Shown = null;
        show?.Invoke(null);
        asking = history.Statistics(filter, LastShown);
    }

    void Take(Task<HistoryStats> answered)
    {
        Shown = answered.IsCompletedSuccessfully ? answered.Result : HistoryStats.Empty with { Problem = "The record could not be read" };
        show?.Invoke(Shown);
    }

    void Say(string line)
    {
        Status = line;
        status?.Invoke(line);
    }
}
