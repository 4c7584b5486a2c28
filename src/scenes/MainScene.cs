using ArrowDuel.Duel;
using ArrowDuel.Names;
using ArrowDuel.Play;
using ArrowDuel.Screens;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>
/// The duel, "main": the opponent's lane above, the tug-of-war bar across the middle, the player's lane and
/// the big round button below. The top strip stays clear for the banner.
/// </summary>
public static class MainScene
{
    public const string Name = SceneNames.Main;

    public const float BarWidth = 900f;
    public const float LaneStart = 700f;

    /// <summary>How long the result panel's Home ignores presses after it comes within reach.</summary>
    public const float ResultGuardSeconds = 0.5f;

    public static readonly AnimationClip Popup = new()
    {
        Name = "popup",
        Duration = 0.3f,
        PingPong = true,
        Easing = Easing.EaseOut,
        Scale = (Vec2.One, new Vec2(1.35f, 1.35f)),
        StartEvent = static launcher => launcher.GetComponent<AudioSource>().Play(),
        EndEvent = static launcher => launcher.GetComponent<ArrowLauncher>().disablePopUp(),
    };

    public static void Build(GameEngine e, DuelOptions options) => Build(e, options, DuelTuning.Game);

    /// <summary>The launcher's popup with reduced motion: it plays and sounds, and does not swell.</summary>
    public static readonly AnimationClip StillPopup = Popup with { Scale = (Vec2.One, Vec2.One) };

    public static void Build(GameEngine e, DuelOptions options, DuelTuning tuning)
    {
        var colours = ColourScheme.For(e);
        var still = ReducedMotion.IsOn(e.Preferences);
        SceneKit.Background(e, Palette.Night).AddComponent<CameraController>();
        var manager = e.CreateObject("GameManager");
        manager.AddComponent<GameManager>();
        manager.AddComponent<MainSceneManager>();
        manager.AddComponent<TurnController>();

        var ui = e.CreateObject("UI");
        ui.Transform.Size = RectTransform.CanvasSize;
        // Left of the opponent's portrait, below the banner's strip: at any text size it covers neither.
        var scale = SceneKit.TextScale(e);
        var hitsY = SceneKit.TopEdge - 60f - (20f * scale);
        SceneKit.Label(e, "HitsLabel", ui.Transform, new Vec2(-360f, hitsY), "HITS", 40f, Palette.Muted, bold: true).Transform.Size = new Vec2(300f, 60f * scale);
        var score = SceneKit.Label(e, "Score", ui.Transform, new Vec2(-360f, hitsY - (25f * scale) - (60f * scale)), "0", 110f, Palette.Ink, bold: true);
        score.Transform.Size = new Vec2(300f, score.Transform.Size.Y);

        var container = SceneKit.Box(e, "OpponentContainer", null, new Vec2(0f, 470f), new Vec2(400f, 300f));
        container.AddComponent<OponnetContainerController>();
        foreach (var look in Opponents.All)
        {
            Opponents.Build(e, SceneKit.Box(e, look.Name, container.Transform, Vec2.Zero, new Vec2(400f, 300f)).Transform, look, 0.8f);
        }

        var bar = BuildBar(e, colours, colours.BarGoal, "YOU »", "« RIVAL");
        var playerArrow = ArrowTemplate.Create(tuning.ArrowSpeed, colours.PlayerArrows, still);
        var opponentArrow = ArrowTemplate.Create(tuning.ArrowSpeed, colours.OpponentArrows, still);

        var tap = SceneKit.Shape(e, "TapButton", null, new Vec2(0f, -640f), new Vec2(380f, 380f), colours.Player, ImageShape.Circle);
        var tapButton = tap.Object.AddComponent<Button>(b =>
        {
            b.FireOnPress = true;
            // Its own keys and pad button press it; Tab and the arrow keys have nothing to move between here.
            b.Action = DuelControls.PlayerOne;
            b.Focusable = false;
            b.PressedColor = colours.PlayerDark;
            // Short enough for the first arrow, which comes a second in at the earliest.
            b.GuardSeconds = SceneKit.ScreenGuardSeconds;
        });
        SceneKit.Label(e, "Caption", tap.Transform, Vec2.Zero, "TAP", 96f, Palette.Night, bold: true);
        var lockCover = SceneKit.Shape(e, "LockCover", tap.Transform, Vec2.Zero, new Vec2(380f, 380f), Palette.Locked, ImageShape.Circle);
        lockCover.FillMethod = FillMethod.Radial;
        SceneKit.Hint(e, new Vec2(0f, -880f), "Press {key} or click when an arrow is in your ring", "Press {pad} when an arrow is in your ring", DuelControls.PlayerOne);

        var opponentLauncher = BuildLane(e, "Opponent", new Vec2(0f, 250f), colours.Opponent, rotation: 180f, tuning.ZoneSize, GameSounds.OpponentHit);
        opponentLauncher.AddComponent<OpponentArrowController>(c =>
        {
            c.arrow = opponentArrow;
            c.btn = tapButton;
            c.sliderProgressionController = bar;
            c.startPos = new Vec2(LaneStart, 0f);
        });

        var playerLauncher = BuildLane(e, "Player", new Vec2(0f, -270f), colours.Player, rotation: 0f, tuning.ZoneSize, GameSounds.Hit);
        var player = playerLauncher.AddComponent<ArrowController>(c =>
        {
            c.arrow = playerArrow;
            c.btn = tapButton;
            c.sliderProgressionController = bar;
            c.startPos = new Vec2(-LaneStart, 0f);
        });
        if (options.Autoplay)
        {
            playerLauncher.AddComponent<AutoPlayer>(a => a.reactionSeconds = options.ReactionMs / 1000f);
        }

        var timing = playerLauncher.AddComponent<ZoneTiming>(z =>
        {
            z.zoneSeconds = tuning.OverlapSeconds;
            z.arrowSpeed = tuning.ArrowSpeed;
            z.lane = playerLauncher.Transform.Parent!.Parent!;
        });
        var stats = e.CreateObject("DuelStats").AddComponent<DuelStats>(d =>
        {
            d.tap = tapButton;
            d.playerLauncher = player;
            d.playerAnimator = playerLauncher.GetComponent<Animator>();
            d.opponentAnimator = opponentLauncher.GetComponent<Animator>();
            d.opponentCount = Opponents.All.Length;
            d.timing = timing;
        });
        tap.Object.AddComponent<MissSound>(m => m.listen = play => stats.Missed += play);
        tap.Object.AddComponent<StrictTiming>(s =>
        {
            s.listenForMiss = lockNow => stats.Missed += lockNow;
            s.tap = tapButton;
            s.cover = lockCover;
            s.lockSeconds = tuning.StrictLockSeconds;
        });
        Feedback(e, colours, stats, playerLauncher.Transform.Parent!, opponentLauncher.Transform.Parent!, tuning.ZoneSize);
        stats.Timed += Readout(e, colours, playerLauncher.Transform.Parent!.Parent!, tuning).Show;

        var keeper = stats.Object.AddComponent<DuelReplayKeeper>(k => k.opponentCount = Opponents.All.Length);
        stats.Finished += duel => keeper.Keep(duel, againstOpponent: true);
        var (winPanel, winHome) = ResultPanel(e, "WinPanel", "You win!", Palette.Gold, stats, won: true, GameSounds.Win, keeper);
        var (loosePanel, looseHome) = ResultPanel(e, "LoosePanel", "You lose", colours.OpponentBright, stats, won: false, GameSounds.Lose, keeper);
        var uiManager = ui.AddComponent<UiManager>(u =>
        {
            u.currentScoreText = score;
            u.winPanel = winPanel;
            u.loosePanel = loosePanel;
        });
        winHome.OnClick.AddListener(uiManager.gooHome);
        looseHome.OnClick.AddListener(uiManager.replay);
    }

    /// <summary>
    /// The bar is the player's colour from the left and the opponent's from the right: each player hit pushes
    /// the meeting point right, so the player's colour all across wins and the opponent's loses. The avatar rides the meeting point; its
    /// track is turned half a circle, because the bar's code moves it 5 of its units towards negative x per hit.
    /// </summary>
    internal static SliderProgressionController BuildBar(GameEngine e, ColourScheme colours, string goal, string playerEnd, string opponentEnd)
    {
        // Larger captions under it lift the bar a little, so they stay clear of the player's lane.
        var scale = SceneKit.TextScale(e);
        var track = SceneKit.Shape(e, "Bar", null, new Vec2(0f, 20f + (40f * (scale - 1f))), new Vec2(BarWidth, 70f), colours.Opponent, ImageShape.RoundedRectangle);
        track.CornerRadius = 35f;
        var fill = SceneKit.Shape(e, "Fill", track.Transform, Vec2.Zero, new Vec2(BarWidth, 70f), colours.Player, ImageShape.RoundedRectangle);
        fill.CornerRadius = 35f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0.5f;
        // The avatar moves 100 of its container's units from empty to full, so the container is scaled to the bar.
        var avatarTrack = SceneKit.Box(e, "AvatarTrack", track.Transform, Vec2.Zero, new Vec2(100f, 20f));
        avatarTrack.Transform.LocalScale = new Vec2(BarWidth / 100f, BarWidth / 100f);
        avatarTrack.Transform.LocalRotation = 180f;
        var avatar = SceneKit.Shape(e, "Avatar", avatarTrack.Transform, Vec2.Zero, new Vec2(14f, 14f), Palette.Ink, ImageShape.Circle);
        SceneKit.Shape(e, "AvatarCore", avatar.Transform, Vec2.Zero, new Vec2(9f, 9f), colours.PlayerDark, ImageShape.Circle);
        // The end captions just under the bar, the goal under them: above the bar the avatar would cover it.
        var endsY = -35f - (25f * scale);
        EndLabel(e, track.Transform, "PlayerEnd", playerEnd, colours.Player, TextAlignment.Left, -1f, endsY);
        EndLabel(e, track.Transform, "OpponentEnd", opponentEnd, colours.Opponent, TextAlignment.Right, +1f, endsY);
        var goalText = SceneKit.Label(e, "BarGoal", track.Transform, new Vec2(0f, endsY - (44f * scale)), goal, SceneKit.MinTextSize, Palette.Muted, bold: true);
        goalText.Transform.Size = new Vec2(1040f, goalText.Transform.Size.Y);
        return track.Object.AddComponent<SliderProgressionController>(s =>
        {
            s.slider = fill;
            s.avatarSlider = avatar;
        });
    }

    /// <summary>A caption under one end of the bar, aligned to that end: whose colour that side is, and which way it pushes.</summary>
    private static void EndLabel(GameEngine e, RectTransform bar, string name, string caption, ColorF color, TextAlignment alignment, float side, float y)
    {
        var label = SceneKit.Label(e, name, bar, new Vec2(side * ((BarWidth / 2f) - 150f), y), caption, 36f, color, bold: true);
        label.Transform.Size = new Vec2(300f, label.Transform.Size.Y);
        label.Alignment = alignment;
    }

    /// <summary>
    /// A lane (the arrows' parent) holding a mount holding the launcher, whose ring is the target zone. The
    /// launcher's popup plays its hit sound as it starts.
    /// </summary>
    internal static SceneObject BuildLane(GameEngine e, string side, Vec2 position, ColorF color, float rotation, float zoneSize, string hitSound)
    {
        var popup = ReducedMotion.IsOn(e.Preferences) ? StillPopup : Popup;
        var lane = SceneKit.Shape(e, $"{side}Lane", null, position, new Vec2(1080f, 220f), Palette.Lane);
        SceneKit.Shape(e, "Track", lane.Transform, Vec2.Zero, new Vec2(1080f, 6f), Palette.Dusk);
        var mount = SceneKit.Box(e, $"{side}LauncherMount", lane.Transform, Vec2.Zero, new Vec2(zoneSize, zoneSize));
        var launcher = SceneKit.Shape(e, $"{side}Launcher", mount.Transform, Vec2.Zero, new Vec2(zoneSize, zoneSize), color, ImageShape.Ring);
        launcher.RingThickness = 0.16f;
        launcher.Transform.LocalRotation = rotation;
        var obj = launcher.Object;
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vec2(zoneSize, zoneSize);
        });
        obj.AddComponent<Animator>(a => a.Controller = new AnimatorController("idle")
            .State("popup", popup)
            .Transition("idle", "popup", "popup", true)
            .Transition("popup", "idle", "popup", false));
        obj.AddComponent<AudioSource>(s => s.Sound = hitSound);
        return obj;
    }

    /// <summary>
    /// Flashes that answer the player: a red ring and "MISS" to its right for a press with no arrow, a gold burst and "HIT!" to its left for a hit,
    /// and the opponent's ring flaring on its hits. They sit on the launchers' mounts, over the rings.
    /// </summary>
    private static void Feedback(GameEngine e, ColourScheme colours, DuelStats stats, RectTransform playerMount, RectTransform opponentMount, float zoneSize)
    {
        var ring = new Vec2(zoneSize, zoneSize);
        void Missed(Action play) => stats.Missed += play;
        void PlayerHit(Action play) => stats.PlayerHit += play;
        Pulse(SceneKit.Shape(e, "MissFlash", playerMount, Vec2.Zero, ring, colours.Miss, ImageShape.Ring), Missed, 1.25f, 0.3f);
        // Beside the ring, mirroring "HIT!": above it, the lane's edge would cut through the word.
        var missLabel = SceneKit.Label(e, "MissLabel", playerMount, new Vec2((zoneSize / 2f) + 110f, 0f), "MISS", 52f, colours.Miss, bold: true);
        Pulse(missLabel, Missed, 1.15f, 0.45f);
        var burst = SceneKit.Shape(e, "HitBurst", playerMount, Vec2.Zero, ring, colours.Hit, ImageShape.Ring);
        burst.RingThickness = 0.3f;
        Pulse(burst, PlayerHit, 2.4f, 0.5f);
        var hitLabel = SceneKit.Label(e, "HitLabel", playerMount, new Vec2(-(zoneSize / 2f) - 110f, 0f), "HIT!", 56f, colours.Hit, bold: true);
        Pulse(hitLabel, PlayerHit, 1.3f, 0.5f);
        var flare = SceneKit.Shape(e, "OpponentFlash", opponentMount, Vec2.Zero, ring, colours.OpponentBright, ImageShape.Ring);
        flare.RingThickness = 0.3f;
        Pulse(flare, play => stats.OpponentHit += play, 1.8f, 0.45f);
    }

    /// <summary>
    /// Under the player's ring: a scale whose ends are the zone's edges with a tick where the last press fell,
    /// and below the lane the same in words ("early 40 ms").
    /// </summary>
    internal static TimingReadout Readout(GameEngine e, ColourScheme colours, RectTransform lane, DuelTuning tuning)
    {
        const float half = 150f;
        var scale = SceneKit.Box(e, "TimingScale", lane, new Vec2(0f, -88f), new Vec2(2f * half, 24f));
        SceneKit.Shape(e, "ScaleLine", scale.Transform, Vec2.Zero, new Vec2(2f * half, 4f), Palette.Muted);
        foreach (var (name, x, height) in new[] { ("ScaleEarly", -half, 18f), ("ScaleMiddle", 0f, 24f), ("ScaleLate", half, 18f) })
        {
            SceneKit.Shape(e, name, scale.Transform, new Vec2(x, 0f), new Vec2(4f, height), Palette.Muted);
        }
        var tick = SceneKit.Shape(e, "TimingTick", scale.Transform, Vec2.Zero, new Vec2(10f, 30f), colours.Hit, ImageShape.RoundedRectangle);
        tick.CornerRadius = 5f;
        var label = SceneKit.Label(e, "TimingLabel", null, new Vec2(0f, lane.AnchoredPosition.Y - 148f), "", 38f, colours.Hit, bold: true);
        return scale.AddComponent<TimingReadout>(r =>
        {
            r.label = label;
            r.tick = tick;
            r.halfWidth = half;
            r.halfZoneSeconds = tuning.OverlapSeconds / 2f;
            r.hitColor = colours.Hit;
            r.missColor = colours.Miss;
        });
    }

    internal static void Pulse(Graphic graphic, Action<Action> listen, float toScale, float duration) =>
        graphic.Object.AddComponent<FeedbackPulse>(p =>
        {
            p.listen = listen;
            p.toScale = toScale;
            p.duration = duration;
        });

    /// <summary>The hits' histogram on the result card: a bar per 40 ms from early to late, the on-time bar in the middle.</summary>
    private static SpreadBars SpreadChart(GameEngine e, RectTransform card, Vec2 position, ColorF accent)
    {
        const float barHeight = 56f;
        var chart = SceneKit.Box(e, "Spread", card, position, new Vec2(TimingSpread.BinCount * 44f, barHeight));
        var bars = new Image[TimingSpread.BinCount];
        for (var i = 0; i < bars.Length; i++)
        {
            var x = (i - (TimingSpread.BinCount / 2)) * 44f;
            bars[i] = SceneKit.Shape(e, $"SpreadBar{i}", chart.Transform, new Vec2(x, 0f), new Vec2(34f, barHeight), i == TimingSpread.BinCount / 2 ? accent : Palette.Muted);
        }
        SceneKit.Label(e, "SpreadEarly", chart.Transform, new Vec2(-250f, -10f), "early", SceneKit.MinTextSize, Palette.Muted);
        SceneKit.Label(e, "SpreadLate", chart.Transform, new Vec2(250f, -10f), "late", SceneKit.MinTextSize, Palette.Muted);
        return chart.AddComponent<SpreadBars>(b =>
        {
            b.bars = bars;
            b.maxHeight = barHeight;
        });
    }

    /// <summary>
    /// A result card's way home and, beside it, "Watch replay"; a replay's own card has only the way home (only
    /// the watcher's keys reach a replay).
    /// </summary>
    internal static Button ResultButtons(GameEngine e, RectTransform card, float y, float height, ColorF accent, DuelReplayKeeper keeper)
    {
        var watchable = !e.Replays.IsReplay;
        var home = SceneKit.TextButton(e, "HomeButton", card, new Vec2(watchable ? -215f : 0f, y), new Vec2(watchable ? 390f : 520f, height), "Home", accent);
        home.AutoFocus = true;
        // Longer than a new screen's: the round ends in the middle of the player's tapping.
        home.GuardSeconds = ResultGuardSeconds;
        if (watchable)
        {
            var watch = SceneKit.TextButton(e, "WatchButton", card, new Vec2(215f, y), new Vec2(390f, height), "Watch replay", Palette.Muted);
            watch.GuardSeconds = ResultGuardSeconds;
            watch.OnClick.AddListener(keeper.Watch);
        }
        return home;
    }

    /// <summary>
    /// The result card: title, grade, the player's own figures, a record note, the way home and the way to watch
    /// the duel again. Inactive until the round ends; it sounds the result as it appears.
    /// </summary>
    private static (SceneObject Panel, Button Home) ResultPanel(GameEngine e, string name, string title, ColorF accent, DuelStats stats, bool won, string sound, DuelReplayKeeper keeper)
    {
        var shade = SceneKit.Shape(e, name, null, Vec2.Zero, RectTransform.CanvasSize, Palette.Shade);
        // The shade takes the pointer: the dimmed game under it can no longer be clicked (or reached by Tab).
        shade.BlocksPointer = true;
        shade.Object.AddComponent<AudioSource>(s =>
        {
            s.Sound = sound;
            s.PlayOnEnable = true;
        });
        // Stacked from the top at the player's text size; the card grows to hold it all, and stays clear of the banner.
        var scale = SceneKit.TextScale(e);
        var rows = new[] { "Your hits", "Opponent's hits", "Presses that missed", "Accuracy", "Duel length", "Timing (mean, σ)" };
        const float Pad = 50f;
        const float HomeHeight = 120f;
        const float SpreadHeight = 90f;
        var height = MathF.Max(1180f, ((116f + 38f + 150f + 36f + (42f * (rows.Length + 1))) * scale * 1.15f) + SpreadHeight + HomeHeight + (2f * Pad) + 60f);
        var card = SceneKit.Shape(e, "Card", shade.Transform, Vec2.Zero, new Vec2(900f, height), Palette.Dusk, ImageShape.RoundedRectangle);
        card.CornerRadius = 48f;
        var y = (height / 2f) - Pad;
        Vec2 Next(float size)
        {
            var h = size * scale * 1.15f;
            y -= h;
            return new Vec2(0f, y + (h / 2f));
        }
        SceneKit.Label(e, "Title", card.Transform, Next(116f), title, 116f, accent, bold: true);
        var mode = SceneKit.Label(e, "Mode", card.Transform, Next(38f), "", 38f, Palette.Muted, bold: true);
        var grade = SceneKit.Label(e, "Grade", card.Transform, Next(150f), "", 150f, accent, bold: true);
        SceneKit.Label(e, "GradeLabel", card.Transform, Next(SceneKit.MinTextSize), "GRADE", SceneKit.MinTextSize, Palette.Muted, bold: true);
        y -= 20f;
        var values = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var at = Next(42f);
            var label = SceneKit.Label(e, $"Row{i}", card.Transform, at with { X = -40f }, rows[i], 42f, Palette.Muted);
            label.Transform.Size = new Vec2(720f, label.Transform.Size.Y);
            label.Alignment = TextAlignment.Left;
            values[i] = SceneKit.Label(e, $"Value{i}", card.Transform, at with { X = 40f }, "", 42f, Palette.Ink, bold: true);
            values[i].Transform.Size = new Vec2(720f, values[i].Transform.Size.Y);
            values[i].Alignment = TextAlignment.Right;
        }
        y -= SpreadHeight;
        var spread = SpreadChart(e, card.Transform, new Vec2(0f, y + (SpreadHeight / 2f)), accent);
        var note = SceneKit.Label(e, "RecordNote", card.Transform, Next(42f), "", 42f, Palette.Gold, bold: true);
        note.Transform.Size = new Vec2(840f, note.Transform.Size.Y);
        var home = ResultButtons(e, card.Transform, (-height / 2f) + Pad + (HomeHeight / 2f), HomeHeight, accent, keeper);
        shade.Object.AddComponent<ResultFigures>(f =>
        {
            f.stats = stats;
            f.won = won;
            f.grade = grade;
            f.playerHits = values[0];
            f.opponentHits = values[1];
            f.misses = values[2];
            f.accuracy = values[3];
            f.length = values[4];
            f.timing = values[5];
            f.mode = mode;
            f.spread = spread;
            f.note = note;
        });
        shade.Object.SetActive(false);
        return (shade.Object, home);
    }
}
