using System.Numerics;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Widgets;

/// <summary>
/// Makes tokens that share a square readable at a glance. The lower of two tokens that stand close
/// together is drawn in front of the upper one, the way a row of pins on a table is seen: on a
/// horizontal stretch of the path the tokens sharing a square stand one above the other, and each
/// one's head then shows over the one in front. And the front token of a shared square wears a
/// badge with the number of tokens there. The colour-blind aid's marks of tokens sharing a square
/// are drawn over every pin, so that each shape stays whole beside the others.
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
    /// <summary>Where the marks of tokens that share a square are drawn: over every pin, under the count badge.</summary>
    public int sharedMarkOrder = 9;

    readonly List<Entry> tokens = new(16);
    // Tokens rest far more frames than they move, and mostly one moves at a time: the work is
    // done again only for a token that has moved, been shown or hidden, or arrived at or left a
    // square, against the others as they were (or for all, when the board's list is another).
    List<PlayerData>? lastBoardList;
    int lastBoardCount = -1, activitySeen;
    bool changed = true, allChanged = true;
    // behind[i * n + j]: token j stands close behind token i, so i is drawn in front of it.
    bool[] behind = Array.Empty<bool>();
    AppState state = null!;
    readonly Action<PlayerData> heardMove;

    public TokenDepth()
    {
        heardMove = p =>
        {
            foreach (var e in tokens)
                if (e.Data == p) Touch(e);
        };
    }

    sealed class Entry(Transform token, SpriteRenderer pin, GameObject? badge, TextLabel? count)
    {
        public readonly Transform Token = token;
        public readonly SpriteRenderer Pin = pin;
        public readonly GameObject? Badge = badge;
        public readonly TextLabel? Count = count;
        public int Shown = 1;
        public int Behind;
        public bool Shares;
        public bool WasActive, Moved;
        public Vector3 WasAt;
        public PlayerData? Data;
        public SpriteRenderer? Mark;
        public GameObject? Square;
        public Action? Heard;
    }

    protected override void Start()
    {
        state = AppState.Of(App);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var token = t.GetChild(i);
            if (token.ChildCount == 0 || token.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is not { } pin) continue;
            var badge = token.Find(badgeName)?.GameObject;
            var count = badge != null && badge.Transform.ChildCount > 0 ? badge.Transform.GetChild(0).GameObject.GetComponent<TextLabel>() : null;
            var mark = pin.Transform.ChildCount > 0 ? pin.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
            var e = new Entry(token, pin, badge, count) { Mark = mark };
            e.Heard = () => Touch(e);
            token.Changed += e.Heard;
            tokens.Add(e);
        }
        behind = new bool[tokens.Count * tokens.Count];
    }

    void Touch(Entry e)
    {
        e.Moved = true;
        changed = true;
    }

    protected override void OnDestroy()
    {
        foreach (var e in tokens)
        {
            e.Token.Changed -= e.Heard;
            if (e.Data != null) e.Data.Moved -= heardMove;
        }
    }

    void IUpdatable.Update()
    {
        // GameVariables.instance, from this app's state in hand: asked every frame.
        var board = state.gameVariables?.playerArr;
        var activity = App.ActivityVersion;
        if (!ReferenceEquals(board, lastBoardList) || (board?.Count ?? 0) != lastBoardCount) Seat(board);
        else if (activity != activitySeen) changed = true;
        if (!changed) return;
        changed = false;
        var squaresMoved = Look();
        Depth();
        if (squaresMoved) CountShared();
        OrderMarks();
        // Its own badges shown or hidden are no reason to look again.
        activitySeen = App.ActivityVersion;
    }

    // The board's list is another (or lost a finished token): each token's record found again.
    void Seat(List<PlayerData>? board)
    {
        lastBoardList = board;
        lastBoardCount = board?.Count ?? 0;
        foreach (var e in tokens)
        {
            if (e.Data != null) e.Data.Moved -= heardMove;
            e.Data = null;
        }
        if (board != null)
            foreach (var p in board)
                foreach (var e in tokens)
                    if (e.Token == p.GameObj.Transform && e.Data == null)
                    {
                        e.Data = p;
                        p.Moved += heardMove;
                    }
        changed = allChanged = true;
    }

    // Reads again what changed of each token (its world place read again, so its next move is
    // heard). True when the shared squares' counts may have changed.
    bool Look()
    {
        var squares = false;
        foreach (var e in tokens)
        {
            var active = e.Token.GameObject.ActiveSelf;
            if (active != e.WasActive) e.Moved = true;
            if (!e.Moved && !allChanged) continue;
            e.WasActive = active;
            e.WasAt = e.Token.Position;
            var square = active ? SquareOf(e) : null;
            squares |= square != e.Square || square != null || allChanged;
            e.Square = square;
        }
        return squares;
    }

    // The lower of two tokens close together is drawn in front: each moved token's place against
    // every other's, both ways.
    void Depth()
    {
        var n = tokens.Count;
        for (var i = 0; i < n; i++)
        {
            var e = tokens[i];
            if (!e.Moved && !allChanged) continue;
            for (var j = 0; j < n; j++)
            {
                if (j == i) continue;
                var o = tokens[j];
                Relate(i, e, j, o, n);
                if (!o.Moved || allChanged) Relate(j, o, i, e, n);
            }
        }
        for (var i = 0; i < n; i++)
        {
            var e = tokens[i];
            e.Moved = false;
            var order = baseOrder + e.Behind;
            if (e.Pin.SortingOrder == order) continue;
            e.Pin.SortingOrder = order;
        }
        allChanged = false;
    }

    // A mark rides with its pin, but over every pin while its token shares a square.
    void OrderMarks()
    {
        foreach (var e in tokens)
            if (e.Mark != null) e.Mark.SortingOrder = e.Shares ? sharedMarkOrder : e.Pin.SortingOrder;
    }

    void Relate(int i, Entry e, int j, Entry o, int n)
    {
        var at = e.WasAt;
        var other = o.WasAt;
        var close = e.WasActive && o.WasActive && MathF.Abs(other.X - at.X) < reachX && other.Y > at.Y && other.Y - at.Y < reachY;
        ref var was = ref behind[i * n + j];
        if (was == close) return;
        was = close;
        e.Behind += close ? 1 : -1;
    }

    // The count goes on the token drawn in front (the lowest, then the rightmost) of each shared square.
    void CountShared()
    {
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
            e.Shares = n > 1;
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
