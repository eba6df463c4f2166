using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Match;

/// <summary>
/// The match state: references to the board's scene objects, the token lists, whose turn it is,
/// the forced-six countdowns and the flags of the rewarded six. Its creation and start steps seat
/// the match from the home screen's record.
/// </summary>
public sealed partial class GameVariables : Component
{
    public GameObject indicator = null!;
    public GameObject gameOver = null!;
    public GameObject quitPopup = null!;
    public GameObject rateUs = null!;
    public Animator starAnim = null!;
    public GameObject backBtn = null!;
    public GameObject victory = null!;
    public GameObject player2 = null!, player3 = null!, player4 = null!;
    public GameObject? firstPlayerWin, secondPlayerWin, thirdPlayerWin;
    public List<GameObject> redPathArr = new(), bluePathArr = new(), greenPathArr = new(), yellowPathArr = new();
    public List<PlayerData> playerArr = new();
    public List<PlayerData> bluePlayerArr = new(), redPlayerArr = new(), greenPlayerArr = new(), yellowPlayerArr = new();
    public List<GameObject> diceIndicatorList = new();
    public List<GameObject> dicePanelList = new();
    public List<GameObject> crownList = new();
    public List<GameObject> turnIndicatorList = new();
    public int endPosition;
    public string currTurn = "";
    public GameObject RewardAdsBtn = null!;
    public GameObject RewardPanel = null!, RewardGetSix = null!, RewardNotinternet = null!, RewardNotAvailble = null!;
    public List<int> DiceCount = new() { 0, 0, 0, 0 };
    public bool rewardAd;
    /// <summary>The match's dice: its stream, tables and rolls; made when the match is seated.</summary>
    public MatchDice? dice;
    /// <summary>What each seat has done in this match, for the record.</summary>
    public readonly MatchTally tally = new();

    // This app's, through AppState.
    public static GameVariables? instance { get => AppState.Current.gameVariables; set => AppState.Current.gameVariables = value; }
    public static List<string> PlayerPhotoList => AppState.Current.playerPhotoList;
    public static List<string> PlayerNameList => AppState.Current.playerNameList;
    public static List<string> PlayerTempColorList => AppState.Current.playerTempColorList;
    public static bool GetSixBool { get => AppState.Current.getSixBool; set => AppState.Current.getSixBool = value; }

    /// <summary>
    /// The match's dice, on a stream of its own: seeded as the app was told, and otherwise from the
    /// app's random numbers (so a run seeded with --seed has the same dice every time).
    /// </summary>
    MatchDice NewDice()
    {
        var options = App.TryService<GameOptions>();
        var seed = options?.DiceSeed ?? DiceStream.NewSeed(App.Random);
        var dice = new MatchDice(new DiceStream(seed), options?.WrapDice);
        var seats = ObjectListenerHs.instance!;
        foreach (var colour in seats.resetColor)
            if (seats.SourceOf(colour) == SeatSource.Remote) dice.Remote = true;
        return dice;
    }

    /// <summary>The record of the match's dice as it stands: dice code, line-up, rolls and moves, and the ranking so far; none when its rolls do not go back to its start.</summary>
    public DiceRecord? DiceRecordNow() =>
        dice is { FromStart: true } d && (!d.Remote || d.Verified) && ObjectListenerHs.instance is { } seats
            ? d.Record(seats.resetColor, ObjectListenerHs.isComp && seats.PersonPlays ? seats.playerColor : null, endPosition, GameController.instance?.winColorList)
            : null;

    static readonly PerColour<Vector2> CrownPositions = new(new(-4.23f, -4.13f), new(-4.23f, 4.32f), new(4.2f, 4.32f), new(4.2f, -4.13f));

    /// <summary>The four paths, by colour.</summary>
    public PerColour<List<GameObject>> Paths => new(redPathArr, greenPathArr, yellowPathArr, bluePathArr);

    /// <summary>Each colour's unfinished tokens, by colour.</summary>
    public PerColour<List<PlayerData>> TokenLists => new(redPlayerArr, greenPlayerArr, yellowPlayerArr, bluePlayerArr);

    static string[] TurnOrder => ObjectListenerHs.instance!.color;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        currTurn = TurnOrder[0];
    }

    protected override void Start()
    {
        // A kept match is seated as a fresh one with its line-up, and its moment is then laid over that.
        var kept = TakeKeptMatch();
        tally.Begin((string[])ObjectListenerHs.instance!.resetColor.Clone(), MatchRecorder.Clock(App).GetUtcNow());
        dice = NewDice();
        DiceCount = new List<int> { dice.GetRandom(false), dice.GetRandom(false), dice.GetRandom(false), dice.GetRandom(false) };
        foreach (var photo in PlayerPhotoList) App.Log(photo + " ......");

        switch (ObjectListenerHs.instance!.resetColor.Length)
        {
            case 4:
                player4.SetActive(true);
                firstPlayerWin = App.Find("1stPlayer");
                secondPlayerWin = App.Find("2ndPlayer");
                thirdPlayerWin = App.Find("3rdPlayer");
                break;
            case 3:
                player3.SetActive(true);
                firstPlayerWin = App.Find("1stPlayer");
                secondPlayerWin = App.Find("2ndPlayer");
                break;
            case 2:
                player2.SetActive(true);
                firstPlayerWin = App.Find("1stPlayer");
                break;
        }

        gameOver.SetActive(false);
        quitPopup.SetActive(false);

        foreach (var crown in App.FindGameObjectsWithTag("Crown"))
        {
            crown.SetActive(false);
            crownList.Add(crown);
        }
        KeepSeated("DicePanel", 'D', dicePanelList);
        KeepSeated("DiceIndicators", 'D', diceIndicatorList);
        KeepSeated("TurnIndicators", 'T', turnIndicatorList);

        App.Find(currTurn + "DicePanelIndicator")?.Transform.GetChild(0).GameObject.GetComponent<Animator>()?.SetTrigger("Anim");
        App.Find(currTurn + "TurnIndicator")?.GetComponent<Animator>()?.SetTrigger("Anim");

        endPosition = yellowPathArr.Count;

        foreach (var token in App.FindGameObjectsWithTag("Player"))
        {
            var area = token.GetComponent<Clickable>();
            if (area != null) area.ClickEnabled = false;
            token.SetActive(false);
            var colour = token.Name.Split('P')[0];
            if (!TurnOrder.Contains(colour)) continue;
            var player = new PlayerData(token) { Slot = seated.Count };
            token.SetActive(true);
            playerArr.Add(player);
            seated.Add(player);
            if (!Paths.TryGet(colour, out var path)) continue;
            player.CrownPos = CrownPositions[colour];
            player.Blocks = path;
            TokenLists[colour].Add(player);
        }

        SetPhoto();
        // A kept match whose results were due gets them, and no roll.
        if (kept is not { Decided: true }) Invoke(PlayDiceAnim1ForFirstComp, 1f);
        // Only a person can watch for a six: a match the computer plays alone has no button.
        // Nor does an online match: a six from a video would be no fair roll among friends.
        RewardAdsBtn.SetActive(ObjectListenerHs.isComp && !ObjectListenerHs.instance!.Online && TurnOrder.Contains(ObjectListenerHs.instance!.playerColor));
        // Off from the first frame when the computer moves first: its six must not be the computer's.
        SetRewardButton(IsPersonsTurn(currTurn));
        rewardAd = false;
        // A six granted in a match that was left mid-roll went with that match.
        GetSixBool = false;
        if (kept != null) Resume(kept);
    }

    /// <summary>Every token the match seated, in the order it seated them, finished ones included.</summary>
    public IReadOnlyList<PlayerData> Seated => seated;

    readonly List<PlayerData> seated = new(16);

    void KeepSeated(string tag, char split, List<GameObject> into)
    {
        foreach (var go in App.FindGameObjectsWithTag(tag))
        {
            go.SetActive(false);
            if (!TurnOrder.Contains(go.Name.Split(split)[0])) continue;
            go.SetActive(true);
            into.Add(go);
        }
    }

    void SetPhoto()
    {
        foreach (var name in new[] { "Red_PlayerPhoto", "Green_PlayerPhoto", "Yellow_PlayerPhoto", "Blue_PlayerPhoto" })
            if (App.Find(name)?.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
        foreach (var name in new[] { "RedPlayer_name", "BluePlayer_name", "YellowPlayer_name", "GreenPlayer_name" })
            if (App.Find(name)?.GetComponent<TextLabel>() is { } t) t.Enabled = false;
        PlayerTempColorList.Clear();
        var order = TurnOrder;
        App.Log(order.Length + " ObjectListenerHs");
        for (var i = 0; i < order.Length; i++)
        {
            var c = order[i];
            // A seat without a photo or name entry shows none rather than reading past the lists.
            if (App.Find(c + "_PlayerPhoto")?.GetComponent<SpriteRenderer>() is { } photo)
            {
                photo.Enabled = true;
                photo.Sprite = i < PlayerPhotoList.Count ? App.Images.Load(PlayerPhotoList[i]) : null;
            }
            if (App.Find(c + "Player_name")?.GetComponent<TextLabel>() is { } label)
            {
                label.Enabled = true;
                label.Text = i < PlayerNameList.Count ? PlayerNameList[i] : "";
            }
            PlayerTempColorList.Add(c);
        }
    }

    void PlayDiceAnim1ForFirstComp()
    {
        var dice = DiceListener.instance;
        if (ObjectListenerHs.instance!.SourceOf(currTurn) == SeatSource.Computer)
        {
            dice?.PlayDiceAnim();
            SetRewardButton(false);
        }
        else
        {
            // Not once the person's first roll has begun (a tap within the first second): the
            // video's six would then fall to whoever rolls next.
            SetRewardButton(dice == null || dice.RollsStarted == 0);
        }
    }

    /// <summary>The unfinished tokens of a colour; any text that is not "Red", "Blue" or "Green" gives yellow's.</summary>
    public List<PlayerData> GetCurrPlayerArr(string color) =>
        TokenLists.TryGet(color, out var tokens) ? tokens : yellowPlayerArr;

    /// <summary>Puts a move marker over <paramref name="gameObj"/>.</summary>
    public void SetPos(GameObject gameObj) =>
        App.Instantiate(indicator, gameObj.Transform.Position, gameObj.Transform.Rotation);

    /// <summary>Removes every move marker.</summary>
    public void DestoryGameObj()
    {
        App.FindGameObjectsWithTag("PlayerIndicators", markers);
        foreach (var marker in markers) Destroy(marker);
        markers.Clear();
    }

    readonly List<GameObject> markers = new();

    public void ResetVariables()
    {
        redPathArr = new List<GameObject>();
        bluePathArr = new List<GameObject>();
        greenPathArr = new List<GameObject>();
        yellowPathArr = new List<GameObject>();
        playerArr = new List<PlayerData>();
        turnIndicatorList = new List<GameObject>();
        dicePanelList = new List<GameObject>();
        diceIndicatorList = new List<GameObject>();
        crownList = new List<GameObject>();
    }
}
