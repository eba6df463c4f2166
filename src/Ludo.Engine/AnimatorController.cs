namespace Ludo.Engine;

/// <summary>
/// The authored state machine of an animator: its states, the entry state, and transitions
/// fired by triggers or by integer parameters. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimState> states = new();
    internal readonly List<Transition> transitions = new();

    internal sealed record Transition(string? From, string? Trigger, string? IntName, Func<int, bool>? IntTest, string To);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public string? EntryState { get; private set; }
    internal bool HasIntTransitions { get; private set; }

    public AnimatorController State(AnimState state, bool entry = false)
    {
        states[state.Name] = state;
        if (entry || EntryState == null) EntryState = state.Name;
        return this;
    }

    /// <summary>Fires <paramref name="trigger"/> to go to <paramref name="to"/>, from <paramref name="from"/> or from any state.</summary>
    public AnimatorController OnTrigger(string trigger, string to, string? from = null)
    {
        transitions.Add(new Transition(from, trigger, null, null, to));
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> whenever integer <paramref name="name"/> passes the test (from <paramref name="from"/> or any state).</summary>
    public AnimatorController OnInt(string name, Func<int, bool> test, string to, string? from = null)
    {
        transitions.Add(new Transition(from, null, name, test, to));
        HasIntTransitions = true;
        return this;
    }

    public AnimState? Get(string name) => states.GetValueOrDefault(name);
    public IEnumerable<AnimState> States => states.Values;
}
