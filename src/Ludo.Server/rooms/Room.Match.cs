using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Online;

namespace Ludo.Server.Rooms;

// The room's match: an app of its own running the match screen headless, as the simulator does,
// with the match's dice seed; its seats are the room's people (who press through the room) and
// computers. What the match decides becomes the room's events.
public sealed partial class Room
{
    sealed class MatchRun
    {
        // A stalled server catches up at most this much game time in one tick, then lets the rest go.
        const int MaxFramesPerTick = 120;

        readonly Room room;
        readonly Seat[] playing;
        readonly ManualClock clock = new();
        readonly App app;
        readonly double frame;
        double? wallStart;
        long frames;
        GameController controller = null!;
        DiceListener dice = null!;
        GameVariables vars = null!;
        ObjectListenerHs seating = null!;
        bool begun;
        string? timerColour;
        double deadline;

        public MatchRun(Room room, Seat[] playing, int seed, ulong diceSeed)
        {
            this.room = room;
            this.playing = playing;
            frame = room.settings.FrameSeconds;
            var lineUp = PerColour.Names.Where(c => playing.Any(s => s.Colour == c)).ToArray();
            var bySeat = lineUp.Select(SeatFor).ToArray();
            app = new App(clock, new MemoryPreferences(), new SystemRandom(seed), NoLog.Instance);
            var options = new GameOptions
            {
                Players = lineUp,
                Human = "",
                Names = bySeat.Select(s => s.Name).ToArray(),
                Photos = bySeat.Select(s => s.Photo).ToArray(),
                Sources = bySeat.Select(s => s.Kind == SeatKind.Person && !s.Away ? SeatSource.Person : SeatSource.Computer).ToArray(),
                Strengths = bySeat.Select(s => s.Strength).ToArray(),
                NoAds = true,
                Offline = true,
                Board = room.settings.Board,
                DiceSeed = diceSeed,
            };
            app.ActiveSceneChanged += (_, scene) =>
            {
                if (scene.BuildIndex == LudoGame.MatchScene) Attach();
            };
            LudoGame.Install(app, options);
            app.LoadScene(LudoGame.MatchScene);
            app.Frame();
        }

        public bool Over { get; private set; }

        /// <summary>Frames run since the match started (the first, which opens the match screen, aside).</summary>
        public long Frames => frames;

        public Ludo.Computer.Strength? StrengthOf(string colour) => seating?.StrengthOf(colour);

        Seat SeatFor(string colour) => playing.First(s => s.Colour == colour);

        public void RunTo(double wall)
        {
            // From where the match stands: its start, or the frame it was made again at.
            wallStart ??= wall - clock.Now / room.settings.TimeScale;
            var target = (wall - wallStart.Value) * room.settings.TimeScale;
            var ran = 0;
            while (!Over && clock.Now + frame <= target + 1e-9 && ran < MaxFramesPerTick)
            {
                Step();
                ran++;
            }
            if (ran == MaxFramesPerTick) wallStart = wall - clock.Now / room.settings.TimeScale;
        }

        /// <summary>Runs <paramref name="count"/> frames whatever the time (the match made again as it was played).</summary>
        public void RunFrames(long count)
        {
            for (var i = 0L; i < count && !Over; i++) Step();
        }

        void Step()
        {
            clock.Advance(frame);
            app.Frame();
            frames++;
        }

        // The match screen has been made: hear what its rules decide.
        void Attach()
        {
            controller = GameController.instance!;
            dice = DiceListener.instance!;
            vars = GameVariables.instance!;
            seating = ObjectListenerHs.instance!;
            dice.rollStarted = colour =>
            {
                StopTimer();
                room.Emit(new RoomEvent { Kind = RoomEvents.Roll, Colour = colour });
            };
            dice.rollDecided = (colour, face, extra) => room.Emit(new RoomEvent { Kind = RoomEvents.Rolled, Colour = colour, Value = face, Flag = extra });
            controller.choiceOpened = (colour, movable) =>
            {
                var numbers = new int[movable.Count];
                for (var i = 0; i < numbers.Length; i++) numbers[i] = PlayerData.NumberOf(movable[i].GameObj);
                Array.Sort(numbers);
                room.Emit(new RoomEvent { Kind = RoomEvents.Choose, Colour = colour, Tokens = numbers });
                if (PersonActs(colour)) StartTimer(colour);
            };
            controller.moveChosen = token =>
            {
                StopTimer();
                room.Emit(new RoomEvent { Kind = RoomEvents.Move, Colour = token.Color, Value = PlayerData.NumberOf(token.GameObj) });
            };
            controller.settled += Settled;
            controller.resultsShown += () =>
            {
                Over = true;
                var ranking = controller.winColorList.Concat(seating.color).Distinct().ToArray();
                room.ResultsShown(ranking);
            };
            new GameObject("RoomReferee").AddComponent<Referee>().Run = this;
        }

        bool PersonActs(string colour)
        {
            var s = SeatFor(colour);
            return s.Kind == SeatKind.Person && !s.Away && !s.TakenOver;
        }

        // A turn starts (a roll may begin), or the last rank has been given.
        void Settled()
        {
            if (seating.color.Length < 2) return;
            var turn = vars.currTurn;
            foreach (var s in playing)
            {
                if (!s.TakenOver || s.Colour == turn) continue;
                // The turn the computer played for them is over.
                s.TakenOver = false;
                if (s.Kind == SeatKind.Person && !s.Away) SetSource(s.Colour, SeatSource.Person);
            }
            room.Emit(new RoomEvent { Kind = RoomEvents.Turn, Colour = turn, Text = Board() });
            if (PersonActs(turn)) StartTimer(turn);
        }

        void StartTimer(string colour)
        {
            timerColour = colour;
            deadline = app.Time + room.settings.TurnSeconds;
            room.Emit(new RoomEvent { Kind = RoomEvents.Timer, Colour = colour, Value = (int)Math.Ceiling(room.settings.TurnSeconds) });
        }

        void StopTimer() => timerColour = null;

        void SetSource(string colour, SeatSource source)
        {
            var at = PerColour.IndexOf(colour);
            if (seating.sources != null && at >= 0) seating.sources[at] = source;
        }

        // The computer plays the rest of this turn for the seat's person.
        void TakeOver(Seat s)
        {
            StopTimer();
            s.TakenOver = true;
            SetSource(s.Colour, SeatSource.Computer);
            room.Emit(new RoomEvent { Kind = RoomEvents.TakeOver, Colour = s.Colour });
            controller.ComputerActs();
        }

        string Board() => BoardText.Of(vars, seating);

        // Each frame of the match, before the match's own steps of that frame: the turn timer.
        void Update()
        {
            if (!begun)
            {
                begun = true;
                // The first turn starts with the match (no turn pass leads to it).
                room.Emit(new RoomEvent { Kind = RoomEvents.Turn, Colour = vars.currTurn, Text = Board() });
                if (PersonActs(vars.currTurn)) StartTimer(vars.currTurn);
            }
            if (timerColour != null && app.Time >= deadline - 1e-9 && !Over) TakeOver(SeatFor(timerColour));
        }

        /// <summary>What a person asked, or what became of their seat, between two frames: the answer a person is given.</summary>
        public Reply Handle(Intent intent)
        {
            app.MakeCurrent();
            var s = intent.Seat;
            switch (intent.Kind)
            {
                case IntentKind.Roll:
                    return TryRoll(s);
                case IntentKind.Choose:
                    return TryChoose(s, intent.Number);
                case IntentKind.Away:
                case IntentKind.Computer:
                    if (!playing.Contains(s)) break;
                    if (timerColour == s.Colour) StopTimer();
                    SetSource(s.Colour, SeatSource.Computer);
                    if (vars.currTurn == s.Colour && !Over) TakeOver(s);
                    break;
                case IntentKind.Back:
                    if (!playing.Contains(s)) break;
                    // Their own turn under way stays the computer's to finish.
                    if (vars.currTurn == s.Colour && s.TakenOver) break;
                    s.TakenOver = false;
                    SetSource(s.Colour, SeatSource.Person);
                    break;
            }
            return Reply.Done;
        }

        Reply Refuse(Seat s)
        {
            if (!playing.Contains(s) || s.Colour != vars.currTurn) return Reply.No(Refusals.NotYourTurn);
            if (s.Kind != SeatKind.Person || s.Away || s.TakenOver) return Reply.No(Refusals.ComputerPlays);
            return Reply.Done;
        }

        Reply TryRoll(Seat s)
        {
            var no = Refuse(s);
            if (!no.Ok) return no;
            if (Over || dice.RollUnderWay || controller.ChoiceOpen || controller.PassingWithoutMove) return Reply.No(Refusals.NotNow);
            // Pressed as a click on it would: only a dice that may roll now rolls.
            if (!app.Press(dice.GameObject) || !dice.RollUnderWay) return Reply.No(Refusals.NotNow);
            return Reply.Done;
        }

        Reply TryChoose(Seat s, int number)
        {
            var no = Refuse(s);
            if (!no.Ok) return no;
            if (Over || !controller.ChoiceOpen) return Reply.No(Refusals.NoChoice);
            PlayerData? token = null;
            foreach (var t in vars.GetCurrPlayerArr(vars.currTurn))
                if (PlayerData.NumberOf(t.GameObj) == number) token = t;
            if (token == null || !controller.MayMove(token)) return Reply.No(Refusals.CannotMove);
            if (!app.Press(token.GameObj) || controller.ChoiceOpen) return Reply.No(Refusals.CannotMove);
            return Reply.Done;
        }

        sealed class Referee : Component, IUpdatable
        {
            public MatchRun Run = null!;
            void IUpdatable.Update() => Run.Update();
        }
    }

    sealed class NoLog : ILogSink
    {
        public static readonly NoLog Instance = new();
        public void Write(string line) { }
    }
}
