namespace Ludo;

/// <summary>The four colours and the one place where a colour's text is told apart.</summary>
public static class PerColour
{
    /// <summary>The colours clockwise round the board from Red: the turn order of a full table.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "Red", "Green", "Yellow", "Blue" };

    /// <summary>Where a colour stands in <see cref="Names"/> (the text compared exactly); -1 for any other text.</summary>
    public static int IndexOf(string colour) => colour switch
    {
        "Red" => 0,
        "Green" => 1,
        "Yellow" => 2,
        "Blue" => 3,
        _ => -1,
    };

    /// <summary>Where a colour stands in <see cref="Names"/>, its text compared as <paramref name="comparison"/> says; -1 for any other text.</summary>
    public static int IndexOf(string colour, StringComparison comparison)
    {
        for (var i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], colour, comparison)) return i;
        return -1;
    }
}

/// <summary>
/// One value for each colour, looked up by the colour's text: a table in place of a switch with an
/// arm per colour. A struct of four references, so that a table made over live fields for one
/// look-up costs nothing.
/// </summary>
public readonly struct PerColour<T>
{
    readonly T red, green, yellow, blue;

    public PerColour(T red, T green, T yellow, T blue)
    {
        this.red = red;
        this.green = green;
        this.yellow = yellow;
        this.blue = blue;
    }

    public T Red => red;
    public T Green => green;
    public T Yellow => yellow;
    public T Blue => blue;

    /// <summary>The colour's value; a text that is no colour is the caller's fault.</summary>
    public T this[string colour] =>
        TryGet(colour, out var value) ? value : throw new ArgumentException($"Not a colour: \"{colour}\"", nameof(colour));

    /// <summary>The colour's value; false for a text that is no colour.</summary>
    public bool TryGet(string colour, out T value) => TryAt(PerColour.IndexOf(colour), out value);

    /// <summary>The value of the colour at this place of <see cref="PerColour.Names"/>; false past the four.</summary>
    public bool TryAt(int index, out T value)
    {
        switch (index)
        {
            case 0: value = red; return true;
            case 1: value = green; return true;
            case 2: value = yellow; return true;
            case 3: value = blue; return true;
            default: value = default!; return false;
        }
    }
}
