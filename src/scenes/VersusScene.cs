/*
 * Assembles a two-player duel around one shared bar. Each player gets a visible tap button, a
 * hidden relay button, a lane with a launcher and a set of figures, gathered in a VersusSide. The
 * referee receives both sides and the bar, and the launchers listen to the relays rather than to
 * the visible buttons. Flashes, sounds, locks and timing readouts hang on the events of each
 * player's figures. Two result cards, one per winner, are built hidden and handed to the
 * UiManager. The order of construction matters, since later steps use objects made by earlier
 * ones.
 */
using ArrowDuel.Duel;
using ArrowDuel.Names;
using ArrowDuel.Play;
using ArrowDuel.Screens;
using ArrowDuel.Sounds;
using ArrowDuel.Versus;

namespace ArrowDuel.Scenes;

/// <summary>
/// Two players at one screen, "versus": the duel's lanes, bar and rules, with player two's button and lane above
/// the bar in place of the computer's, and player one's below as in the duel. Each button shows its keys.
/// </summary>
public static class VersusScene
{
    public const string Name = SceneNames.Versus;

    public const float TapSize = 300f;

    /// <summary>
    /// Plays with the game's standard tuning; the overload below takes arrow speed, zone size and
    /// lock time from its caller.
    /// </summary>
    public static void Build(GameEngine e, DuelOptions options) => Build(e, options, DuelTuning.Game);

    public static void Build(GameEngine e, DuelOptions options, DuelTuning tuning)
    {
        var colours = ColourScheme.For(e);
        // The reduced motion preference goes into both arrow templates, so neither player's arrows
        // differ in that respect.
        var still = ReducedMotion.IsOn(e.Preferences);
        SceneKit.Background(e, Palette.Night).AddComponent<CameraController>();
        var manager = e.CreateObject("GameManager");
        manager.AddComponent<GameManager>();
        manager.AddComponent<MainSceneManager>();
        manager.AddComponent<TurnController>();

        var ui = e.CreateObject("UI");
        ui.Transform.Size = RectTransform.CanvasSize;
        var scale = SceneKit.TextScale(e);
        SceneKit.Label(e, "HitsLabel", ui.Transform, new Vec2(360f, 620f), "HITS", 40f, Palette.Muted, bold: true).Transform.Size = new Vec2(300f, 56f * scale);
        // The offset from the heading grows with the text scale so that enlarged text keeps its
        // gap: y is 545 at scale 1 and 507.5 at scale 1.5.
        var score = SceneKit.Label(e, "Score", ui.Transform, new Vec2(360f, 620f - (75f * scale)), "0", 90f, Palette.Ink, bold: true);
        score.Transform.Size = new Vec2(300f, 130f * scale);

        var bar = MainScene.BuildBar(e, colours, "Player 1 fills it, Player 2 empties it", "P1 »", "« P2");
        // One template per player, because the colour belongs to the template; the speed is the
        // same for both.
        var oneArrow = ArrowTemplate.Create(tuning.ArrowSpeed, colours.PlayerArrows, still);
        var twoArrow = ArrowTemplate.Create(tuning.ArrowSpeed, colours.OpponentArrows, still);
        var stats = e.CreateObject("VersusStats").AddComponent<VersusStats>();

        // Side leaves timing and launcher unset, as the lane does not exist yet; the lines below
        // fill them in.
        var two = Side(e, "Player2", "Player 2", new Vec2(0f, 560f), colours.Opponent, colours.OpponentDark, new VersusKeys(e.Bindings.Get(DuelControls.PlayerTwo)), stats.Two, tuning, hintAbove: true);
        var twoLauncher = MainScene.BuildLane(e, "Opponent", new Vec2(0f, 250f), colours.Opponent, rotation: 180f, tuning.ZoneSize, GameSounds.OpponentHit);
        two.timing = Timing(twoLauncher, tuning);
        // The launcher's OnStart adds its tap handler to btn, so giving it the relay means a press
        // scores only when the relay is pressed, not when the visible button is.
        two.launcher = twoLauncher.AddComponent<VersusArrowController>(c =>
        {
            c.arrow = twoArrow;
            c.btn = two.relay;
            // Both launchers hold the same bar; a hit by player two moves it by −0.05, against
            // player one.
            c.sliderProgressionController = bar;
            c.startPos = new Vec2(MainScene.LaneStart, 0f);
        });

        var one = Side(e, "Player1", "Player 1", new Vec2(0f, -620f), colours.Player, colours.PlayerDark, new VersusKeys(e.Bindings.Get(DuelControls.PlayerOne)), stats.One, tuning, hintAbove: false);
        var oneLauncher = MainScene.BuildLane(e, "Player", new Vec2(0f, -270f), colours.Player, rotation: 0f, tuning.ZoneSize, GameSounds.Hit);
        one.timing = Timing(oneLauncher, tuning);
        // Mirrors player two's set-up with the opposite sign for the start position, and uses the
        // ordinary player's launcher.
        one.launcher = oneLauncher.AddComponent<ArrowController>(c =>
        {
            c.arrow = oneArrow;
            c.btn = one.relay;
            c.sliderProgressionController = bar;
            c.startPos = new Vec2(-MainScene.LaneStart, 0f);
        });
        // Autoplay stands in for player one only; player two still needs a person. The option is
        // in milliseconds, so 250 becomes 0.25 seconds.
        if (options.Autoplay)
        {
            oneLauncher.AddComponent<AutoPlayer>(a =>
            {
                a.reactionSeconds = options.ReactionMs / 1000f;
                // Names the visible button, not the relay, so automatic presses start where a
                // player's would.
                a.buttonName = one.tap.Object.Name;
            });
        }
        // Added once both sides have their timing and launcher, so the referee gets them complete.
        manager.AddComponent<VersusReferee>(r =>
        {
            r.playerOne = one;
            r.playerTwo = two;
            r.bar = bar;
            r.stats = stats;
        });
        // The launcher's parent carries the flashes, while the readouts below go one level higher,
        // on the lane itself.
        Feedback(e, colours, one.stats, oneLauncher.Transform.Parent!, tuning.ZoneSize, "Player1");
        Feedback(e, colours, two.stats, twoLauncher.Transform.Parent!, tuning.ZoneSize, "Player2");
        // Timed is raised only for presses before the round's end that have a reading, so later
        // taps leave the readout as it was.
        one.stats.Timed += MainScene.Readout(e, colours, oneLauncher.Transform.Parent!.Parent!, tuning).Show;
        var twoReadout = MainScene.Readout(e, colours, twoLauncher.Transform.Parent!.Parent!, tuning);
        // Player two's arrows come from the right: early is on that side of the scale.
        twoReadout.Transform.LocalRotation = 180f;
        two.stats.Timed += twoReadout.Show;

        // Created before the result cards because both take it for their replay button.
        var keeper = stats.Object.AddComponent<DuelReplayKeeper>();
        // Only player one's part of the finished duel is handed over, marked as not played against
        // the computer's opponent.
        stats.Finished += duel => keeper.Keep(duel.One, againstOpponent: false);
        // Each card is fixed to one outcome when built. Both use the win sound, since one of the
        // two people at the screen has won either way.
        var oneWins = ResultPanel(e, colours, "WinPanel", "Player 1 wins", colours.Player, stats, playerOneWon: true, GameSounds.Win, keeper);
        var twoWins = ResultPanel(e, colours, "LoosePanel", "Player 2 wins", colours.OpponentBright, stats, playerOneWon: false, GameSounds.Win, keeper);
        // The UiManager's win and loose panels are read from player one's side: the loose panel is
        // the one that announces player two.
        var uiManager = ui.AddComponent<UiManager>(u =>
        {
            u.currentScoreText = score;
            u.winPanel = oneWins.Panel;
            u.loosePanel = twoWins.Panel;
        });
        oneWins.Home.OnClick.AddListener(uiManager.gooHome);
        twoWins.Home.OnClick.AddListener(uiManager.replay);
    }

    /// <summary>
    /// Climbs two parents from the launcher to reach the lane, so it can run only after BuildLane
    /// and depends on that nesting.
    /// </summary>
    private static ZoneTiming Timing(SceneObject launcher, DuelTuning tuning) => launcher.AddComponent<ZoneTiming>(z =>
    {
        z.zoneSeconds = tuning.OverlapSeconds;
        z.arrowSpeed = tuning.ArrowSpeed;
        z.lane = launcher.Transform.Parent!.Parent!;
    });

    /// <summary>
    /// A player's round button with its name and keys beside it, the strict lock's cover over it, and the launcher's
    /// own button, which stays out of reach: only the referee presses it.
    /// </summary>
    private static VersusSide Side(GameEngine e, string id, string title, Vec2 position, ColorF color, ColorF pressed, VersusKeys keys, VersusPlayerStats stats, DuelTuning tuning, bool hintAbove)
    {
        var size = new Vec2(TapSize, TapSize);
        var image = SceneKit.Shape(e, $"{id}Tap", null, position, size, color, ImageShape.Circle);
        var tap = image.Object.AddComponent<Button>(b =>
        {
            // Fires as the button goes down; waiting for the release would add the length of the
            // press to the player's timing.
            b.FireOnPress = true;
            // Space would press whichever of the two buttons had the focus: each player's keys go to their own.
            b.Focusable = false;
            b.PressedColor = pressed;
            b.GuardSeconds = SceneKit.ScreenGuardSeconds;
        });
        SceneKit.Label(e, "Caption", image.Transform, Vec2.Zero, "TAP", 80f, Palette.Night, bold: true);
        // Same size and centre as the button, so it covers it exactly; the radial fill lets the
        // cover be shown as a shrinking or growing sector.
        var cover = SceneKit.Shape(e, "LockCover", image.Transform, Vec2.Zero, size, Palette.Locked, ImageShape.Circle);
        cover.FillMethod = FillMethod.Radial;
        image.Object.AddComponent<StrictTiming>(s =>
        {
            // StrictTiming receives a way to subscribe rather than the figures themselves. Missed
            // is not raised after the round's end, so late presses cause no lock.
            s.listenForMiss = lockNow => stats.Missed += lockNow;
            s.tap = tap;
            s.cover = cover;
            s.lockSeconds = tuning.StrictLockSeconds;
        });
        image.Object.AddComponent<MissSound>(m => m.listen = play => stats.Missed += play);
        var name = SceneKit.Label(e, $"{id}Name", null, new Vec2(-360f, position.Y), title.ToUpperInvariant(), 44f, color, bold: true);
        name.Transform.Size = new Vec2(300f, 62f);
        // The hint's centre lies 40 units beyond the button's edge, on the side away from the bar:
        // 560 + 190 = 750 for player two and −620 − 190 = −810 for player one.
        var hintY = position.Y + ((hintAbove ? 1f : -1f) * ((TapSize / 2f) + 40f));
        SceneKit.Label(e, $"{id}Keys", null, new Vec2(0f, hintY), $"{title}: {keys.Shown}", 36f, Palette.Muted);
        var relay = e.CreateObject($"{id}Relay").AddComponent<Button>();
        relay.Object.SetActive(false);
        return new VersusSide { tap = tap, relay = relay, keys = keys, stats = stats };
    }

    /// <summary>A red ring and "MISS" for a press with no arrow, a gold burst and "HIT!" for a hit, on the player's own ring.</summary>
    private static void Feedback(GameEngine e, ColourScheme colours, VersusPlayerStats stats, RectTransform mount, float zoneSize, string id)
    {
        var ring = new Vec2(zoneSize, zoneSize);
        // Pulse takes a function that subscribes its animation, so these two wrap the events; each
        // flash and label becomes a separate subscriber.
        void Missed(Action play) => stats.Missed += play;
        void Hit(Action play) => stats.Hit += play;
        MainScene.Pulse(SceneKit.Shape(e, $"{id}MissFlash", mount, Vec2.Zero, ring, colours.Miss, ImageShape.Ring), Missed, 1.25f, 0.3f);
        // MISS and HIT! stand on opposite sides of the ring, 110 units past its edge, so the two
        // cannot cover each other when they follow closely.
        MainScene.Pulse(SceneKit.Label(e, $"{id}MissLabel", mount, new Vec2((zoneSize / 2f) + 110f, 0f), "MISS", 52f, colours.Miss, bold: true), Missed, 1.15f, 0.45f);
        var burst = SceneKit.Shape(e, $"{id}HitBurst", mount, Vec2.Zero, ring, colours.Hit, ImageShape.Ring);
        burst.RingThickness = 0.3f;
        // Hit is raised even after the round has ended, so the burst still answers late hits that
        // the figures leave out.
        MainScene.Pulse(burst, Hit, 2.4f, 0.5f);
        MainScene.Pulse(SceneKit.Label(e, $"{id}HitLabel", mount, new Vec2(-(zoneSize / 2f) - 110f, 0f), "HIT!", 56f, colours.Hit, bold: true), Hit, 1.3f, 0.5f);
    }

    /// <summary>
    /// The result card for two: who won, a column of hits, misses and accuracy for each player, the duel's length,
    /// the versus tally, the way home and the way to watch the duel again. Inactive until the round ends; it sounds
    /// as it appears.
    /// </summary>
    private static (SceneObject Panel, Button Home) ResultPanel(GameEngine e, ColourScheme colours, string name, string title, ColorF accent, VersusStats stats, bool playerOneWon, string sound, DuelReplayKeeper keeper)
    {
        var shade = SceneKit.Shape(e, name, null, Vec2.Zero, RectTransform.CanvasSize, Palette.Shade);
        // The shade takes the pointer: the dimmed game under it can no longer be clicked (or reached by a key).
        shade.BlocksPointer = true;
        shade.Object.AddComponent<AudioSource>(s =>
        {
            s.Sound = sound;
            s.PlayOnEnable = true;
        });
        var card = SceneKit.Shape(e, "Card", shade.Transform, Vec2.Zero, new Vec2(900f, 1180f), Palette.Dusk, ImageShape.RoundedRectangle);
        card.CornerRadius = 48f;
        SceneKit.Label(e, "Title", card.Transform, new Vec2(0f, 460f), title, 104f, accent, bold: true);
        // Starts empty, like the value cells and the tally; VersusResult is given these texts to
        // fill.
        var mode = SceneKit.Label(e, "Mode", card.Transform, new Vec2(0f, 370f), "", 38f, Palette.Muted, bold: true);
        Cell(e, card.Transform, "HeadOne", 110f, 300f, "Player 1", colours.Player, bold: true);
        Cell(e, card.Transform, "HeadTwo", 320f, 300f, "Player 2", colours.OpponentBright, bold: true);
        // VersusResult gets the value cells as arrays with no labels, so a change of order here
        // must be matched by what it writes at each index.
        var rows = new[] { "Hits", "Presses that missed", "Accuracy", "Timing (− early)" };
        var one = new Text[rows.Length];
        var two = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows run down from 200 in steps of 85: 200, 115, 30, −55. A fifth would land at −140
            // and collide with the duel length at −160.
            var y = 200f - (i * 85f);
            var label = SceneKit.Label(e, $"Row{i}", card.Transform, new Vec2(-170f, y), rows[i], 44f, Palette.Muted);
            // Width 460 around −170 puts the left edge at −400, which is 50 inside the card; the
            // duel length label repeats these numbers to line up.
            label.Transform.Size = new Vec2(460f, 62f);
            label.Alignment = TextAlignment.Left;
            one[i] = Cell(e, card.Transform, $"One{i}", 110f, y, "", Palette.Ink, bold: true);
            two[i] = Cell(e, card.Transform, $"Two{i}", 320f, y, "", Palette.Ink, bold: true);
        }
        var lengthLabel = SceneKit.Label(e, "LengthLabel", card.Transform, new Vec2(-170f, -160f), "Duel length", 44f, Palette.Muted);
        lengthLabel.Transform.Size = new Vec2(460f, 62f);
        lengthLabel.Alignment = TextAlignment.Left;
        // One value serves both players, so it is centred between their columns: (110 + 320) / 2 =
        // 215.
        var length = Cell(e, card.Transform, "Length", 215f, -160f, "", Palette.Ink, bold: true);
        var tally = SceneKit.Label(e, "Tally", card.Transform, new Vec2(0f, -280f), "", 40f, Palette.Gold, bold: true);
        var home = MainScene.ResultButtons(e, card.Transform, -440f, 130f, accent, keeper);
        shade.Object.AddComponent<VersusResult>(r =>
        {
            r.stats = stats;
            r.playerOneWon = playerOneWon;
            r.one = one;
            r.two = two;
            r.length = length;
            r.mode = mode;
            r.tally = tally;
        });
        // Hidden last, once the card and its VersusResult are in place; showing the object later
        // also sets off its sound.
        shade.Object.SetActive(false);
        return (shade.Object, home);
    }

    /// <summary>
    /// Gives each cell the same box whatever its text, so values filled in later do not depend on
    /// the width of the initial, often empty, string.
    /// </summary>
    private static Text Cell(GameEngine e, RectTransform card, string name, float x, float y, string value, ColorF color, bool bold)
    {
        var text = SceneKit.Label(e, name, card, new Vec2(x, y), value, 44f, color, bold);
        text.Transform.Size = new Vec2(220f, 62f);
        return text;
    }
}
