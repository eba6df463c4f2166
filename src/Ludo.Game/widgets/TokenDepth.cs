using System.Numerics;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Widgets;

/// <summary>
/// Makes tokens that share a square readable at a glance. The lower of two tokens that stand close
/// together is drawn in front of the upper one, the way a row of pins on a table is seen: on a
/// horizontal stretch of the path the tokens sharing a square stand one above the other, and each
/// one's head then shows over the one in front. And the front token of a shared square wears a
/// badge with the number of tokens there.
/// </summary>
public sealed class TokenDepth : Component, IUpdatable
{
    /// <summary>The sorting order of a token's pin with nothing in front of it.</summary>
    public int baseOrder = 5;
    /// <summary>Tokens nearer than this (world units, on each axis) are drawn one in front of the other.</summary>
    public float reachX = 0.3f, reachY = 0.6f;
    /// <summary>A token stands on its square while it is nearer than this to the square's centre.</summary>
    public float onSquare = 0.34f;
    /// <summary>The name of each token's count badge (a child with a text label under it).</summary>
    public string badgeName = "Count";

    readonly List<Entry> tokens = new(16);
    // What the last look was made from: tokens rest far more frames than they move.
    readonly List<(PlayerData Token, GameObject? Block, bool InYard)> lastBoard = new(16);
    List<PlayerData>? lastBoardList;
    bool looked;

    sealed class Entry(Transform token, SpriteRenderer pin, GameObject? badge, TextLabel? count)
    {
        public readonly Transform Token = token;
        public readonly SpriteRenderer Pin = pin;
        public readonly GameObject? Badge = badge;
        public readonly TextLabel? Count = count;
        public int Shown = 1;
        public bool WasActive;
        public Vector3 WasAt;
        public PlayerData? Data;
        public SpriteRenderer? Mark;
        public GameObject? Square;
    }

    protected override void Start()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var token = t.GetChild(i);
            if (token.ChildCount == 0 || token.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is not { } pin) continue;
            var badge = token.Find(badgeName)?.GameObject;
            var count = badge != null && badge.Transform.ChildCount > 0 ? badge.Transform.GetChild(0).GameObject.GetComponent<TextLabel>() : null;
            var mark = pin.Transform.ChildCount > 0 ? pin.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
            tokens.Add(new Entry(token, pin, badge, count) { Mark = mark });
        }
    }

    void IUpdatable.Update()
    {
        var board = GameVariables.instance?.playerArr;
        if (Unchanged(board)) return;
        for (var i = 0; i < tokens.Count; i++)
        {
            var e = tokens[i];
            if (!e.WasActive) continue;
            var at = e.WasAt;
            var behind = 0;
            for (var j = 0; j < tokens.Count; j++)
            {
                var o = tokens[j];
                if (j == i || !o.WasActive) continue;
                var other = o.WasAt;
                if (MathF.Abs(other.X - at.X) < reachX && other.Y > at.Y && other.Y - at.Y < reachY) behind++;
            }
            e.Pin.SortingOrder = baseOrder + behind;
            if (e.Mark != null) e.Mark.SortingOrder = e.Pin.SortingOrder;
        }
        CountShared();
    }

    // True when no token was shown, hidden or moved and no token changed square since the last look.
    // The look reads each token's state once; the rest of the frame works from it.
    bool Unchanged(List<PlayerData>? board)
    {
        var same = looked;
        looked = true;
        foreach (var e in tokens)
        {
            var active = e.Token.GameObject.ActiveSelf;
            var at = e.Token.Position;
            if (active == e.WasActive && at == e.WasAt) continue;
            same = false;
            e.WasActive = active;
            e.WasAt = at;
        }
        if (!ReferenceEquals(board, lastBoardList) || (board?.Count ?? 0) != lastBoard.Count)
        {
            lastBoardList = board;
            lastBoard.Clear();
            foreach (var e in tokens) e.Data = null;
            if (board != null)
                foreach (var p in board)
                {
                    lastBoard.Add((p, p.CurrBlock, p.Index == 0));
                    foreach (var e in tokens)
                        if (e.Token == p.GameObj.Transform) e.Data = p;
                }
            return false;
        }
        for (var i = 0; i < lastBoard.Count; i++)
        {
            var p = board![i];
            var last = lastBoard[i];
            if (ReferenceEquals(p, last.Token) && ReferenceEquals(p.CurrBlock, last.Block) && (p.Index == 0) == last.InYard) continue;
            same = false;
            lastBoard[i] = (p, p.CurrBlock, p.Index == 0);
        }
        return same;
    }

    // The count goes on the token drawn in front (the lowest, then the rightmost) of each shared square.
    void CountShared()
    {
        foreach (var e in tokens) e.Square = e.WasActive ? SquareOf(e) : null;
        foreach (var e in tokens)
        {
            var n = 1;
            var front = true;
            var square = e.Square;
            if (square != null)
            {
                var at = e.WasAt;
                foreach (var o in tokens)
                {
                    if (o == e || o.Square != square) continue;
                    n++;
                    var other = o.WasAt;
                    if (other.Y < at.Y - 1e-4f || (MathF.Abs(other.Y - at.Y) <= 1e-4f && other.X > at.X)) front = false;
                }
            }
            var shown = front ? n : 1;
            if (shown == e.Shown || e.Badge == null) continue;
            e.Shown = shown;
            e.Badge.SetActive(shown > 1);
            if (e.Count != null) e.Count.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // The square a token stands on, or none while it is in its yard or on its way.
    GameObject? SquareOf(Entry e)
    {
        if (e.Data is not { } p || p.CurrBlock == null || p.Index == 0) return null;
        var d = p.CurrBlock.Transform.Position - e.WasAt;
        return MathF.Abs(d.X) < onSquare && MathF.Abs(d.Y) < onSquare ? p.CurrBlock : null;
    }
}
