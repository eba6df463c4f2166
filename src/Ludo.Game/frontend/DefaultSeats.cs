namespace Ludo.Frontend;

/// <summary>The photo and name a seat gets when nobody picked one (a match started without the setup panel).</summary>
public static class DefaultSeats
{
    static readonly int[] Photos = { 1, 4, 6, 10 };

    public static string Photo(int seat) => "Avatar/Avatar_" + Photos[seat % Photos.Length];

    public static string Name(int seat, string color, string human, bool isComp)
    {
        if (isComp) return color == human ? "You" : "Computer " + (seat + 1);
        return seat == 0 ? "You" : "Player " + (seat + 1);
    }
}
