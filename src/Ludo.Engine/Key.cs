namespace Ludo.Engine;

/// <summary>
/// The keys a host reports beyond typed text and the Back key: the ones that move and press a
/// focus, the digits, the letters and the function keys.
/// </summary>
public enum Key
{
    Enter,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>One press of a key, with whether Shift was held.</summary>
public readonly record struct KeyPress(Key Key, bool Shift = false)
{
    /// <summary>The digit a key stands for, or -1 for a key that is not one.</summary>
    public int Digit => Key is >= Key.D0 and <= Key.D9 ? Key - Key.D0 : -1;

    /// <summary>The key of a digit 0 to 9.</summary>
    public static Key OfDigit(int digit) => digit is >= 0 and <= 9 ? Key.D0 + digit : throw new ArgumentOutOfRangeException(nameof(digit));
}
