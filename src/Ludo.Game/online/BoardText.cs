using System.Text;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Online;

/// <summary>
/// A match's board as one line, the same wherever it is read: every colour of the line-up with its
/// tokens' progress by token number ("Red:0,0,3,8 Yellow:0,1,0,0"). The server sends it with each
/// turn; a client compares its own board with it.
/// </summary>
public static class BoardText
{
    public static string Of(GameVariables vars, ObjectListenerHs seating)
    {
        var sb = new StringBuilder(64);
        Span<int> progress = stackalloc int[5];
        foreach (var colour in seating.resetColor)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(colour).Append(':');
            progress.Clear();
            var most = 0;
            foreach (var t in vars.Seated)
            {
                if (t.Color != colour) continue;
                var n = PlayerData.NumberOf(t.GameObj);
                if (n is < 1 or > 4) continue;
                progress[n] = t.Index;
                most = Math.Max(most, n);
            }
            for (var n = 1; n <= most; n++)
            {
                if (n > 1) sb.Append(',');
                sb.Append(progress[n]);
            }
        }
        return sb.ToString();
    }
}
