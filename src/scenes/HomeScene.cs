/*
 * Lays out the opponent-choice screen from nothing when either of its two scene names loads, both
 * being registered to the same builder. HomeLayout turns the number of opponents and the text
 * scale into positions first, and the rest is placed from that. The BattleOptionController is
 * created before the cards because their click handlers capture it, and the cards are finished
 * before CardPages receives them as an array. An opponent's list index ties it all together: it
 * places the card, goes to updateChoise on a click, and selects the records and the kept replay.
 */
using ArrowDuel.Play;
using ArrowDuel.Screens;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>
/// The home scene ("home" from the splash, "Home" from a result panel): a card per opponent, a page at a time
/// when they do not all fit; below them a duel for two, the settings, the sound, strict timing and Quit.
/// </summary>
public static class HomeScene
{
    public const string Name = SceneNames.Home;
    public const string ResultName = SceneNames.HomeFromResult;

    /// <summary>The key that opens the settings from here.</summary>
    public const Key SettingsKey = Key.S;

    public static void Build(GameEngine e) => Build(e, Opponents.All);

    /// <summary>
    /// Takes the list as a parameter so that any number of opponents can be laid out. Order
    /// matters, since the stored choice, the records and the replays go by position in it.
    /// </summary>
    public static void Build(GameEngine e, IReadOnlyList<OpponentLook> opponents)
    {
        SceneKit.Background(e, Palette.Night).AddComponent<CameraController>();
        var options = e.CreateObject("BattleOptions").AddComponent<BattleOptionController>();
        var layout = HomeLayout.For(opponents.Count, SceneKit.TextScale(e));
        SceneKit.Label(e, "Title", null, new Vec2(0f, layout.HeaderY[0]), "Choose your opponent", HomeLayout.HeaderSizes[0], Palette.Ink, bold: true);
        SceneKit.Hint(e, new Vec2(0f, layout.HeaderY[1]), "Click a card, or use the arrow keys and Enter", "Pick a card with the d-pad and press A", null);
        SceneKit.Label(e, "Odds", null, new Vec2(0f, layout.HeaderY[2]), "Every opponent is equally lucky: only their looks differ", HomeLayout.HeaderSizes[2], Palette.Muted);
        // The last opponent picked keeps the keyboard focus, so Enter replays the same duel.
        var last = e.Settings.GetInt(StoredKeys.SelectedBattleOption, 0);
        // The stored index may not fit this list, for instance when the list is shorter than the
        // one it was saved from; the first card then takes the focus.
        if (last < 0 || last >= opponents.Count)
        {
            last = 0;
        }
        var cards = new SceneObject[opponents.Count];
        for (var i = 0; i < opponents.Count; i++)
        {
            // Cards of all pages are created here, and CardY repeats for each page: with three a
            // page, cards 0 and 3 get the same position. CardPages is what has to keep them apart.
            cards[i] = Card(e, options, layout, opponents[i], i, i == last);
            if (BestReplayLink.Has(e, i))
            {
                WatchBest(e, cards[i].Transform, layout, i);
            }
        }
        var pages = e.CreateObject("CardPages");
        // The page row exists only when the layout is paged, because only then does HomeLayout end
        // the cards higher up to leave room for it. Otherwise CardPages gets three nulls.
        var (previous, next, caption) = layout.Paged ? PageRow(e) : (null, null, null);
        pages.AddComponent<CardPages>(p =>
        {
            p.cards = cards;
            p.perPage = layout.PerPage;
            p.startCard = last;
            p.previous = previous;
            p.next = next;
            p.caption = caption;
        });
        BottomRows(e);
    }

    private static SceneObject Card(GameEngine e, BattleOptionController options, HomeLayout layout, OpponentLook look, int index, bool focused)
    {
        var size = new Vec2(HomeLayout.CardWidth, layout.CardHeight);
        var card = SceneKit.Shape(e, $"OpponentButton{index}", null, new Vec2(0f, layout.CardY(index)), size, Palette.Dusk, ImageShape.RoundedRectangle);
        card.CornerRadius = 44f;
        var button = card.Object.AddComponent<Button>(b =>
        {
            b.HoverColor = Palette.Lane;
            b.PressedColor = Palette.Night;
            b.GuardSeconds = SceneKit.ScreenGuardSeconds;
            b.PressSound = GameSounds.Button;
            b.AutoFocus = focused;
        });
        // The handler captures the parameter, which is separate for each call, so each card keeps
        // its own index; a shared loop variable would leave them all with its last value.
        button.OnClick.AddListener(() => options.updateChoise(index));
        // Leaves 20 units above and below the 300-unit portrait and never enlarges it: a card 370
        // high gives 1.1, capped to 1, while one 250 high gives 0.7, a 210-unit box.
        var portraitScale = MathF.Min(1f, (layout.CardHeight - 40f) / 300f);
        var portrait = SceneKit.Box(e, "Portrait", card.Transform, new Vec2(-300f, 0f), new Vec2(300f, 300f) * portraitScale);
        Opponents.Build(e, portrait.Transform, look, portraitScale);
        // The text column, stacked from its middle so that it stays centred at any text size.
        var scale = SceneKit.TextScale(e);
        var sizes = HomeLayout.CardLineSizes;
        // Uses the same factor as HomeLayout's minimum card height, so the two must change
        // together. At 100 % the heights add up to 224.4: y starts at 112.2 and the first line,
        // 57.2 high, is centred at 83.6.
        var heights = sizes.Select(s => s * scale * HomeLayout.CardLineFactor).ToArray();
        var y = heights.Sum() / 2f;
        var lines = new Text[sizes.Length];
        string[] names = ["Trait", "Call", "RecordTally", "RecordBests", "RecordStrict"];
        string[] values = [look.Trait, "Duel »", "", "", ""];
        ColorF[] colors = [look.Color, Palette.Muted, Palette.Ink, Palette.Muted, Palette.Muted];
        for (var i = 0; i < sizes.Length; i++)
        {
            lines[i] = SceneKit.Label(e, names[i], card.Transform, new Vec2(160f, y - (heights[i] / 2f)), values[i], sizes[i], colors[i], bold: i is 0 or 2);
            // Centred at 160, a 580-wide line runs from -130 to 450, which is 20 units clear of
            // both the full-size portrait and the card's edge.
            lines[i].Transform.Size = new Vec2(580f, heights[i]);
            y -= heights[i];
        }
        // The last three lines start empty and are handed over by position, so a change to the
        // order of CardLineSizes must be matched in the names, values, colours and these indices.
        lines[2].Object.AddComponent<RecordText>(r =>
        {
            r.opponent = index;
            r.tally = lines[2];
            r.normal = lines[3];
            r.strict = lines[4];
        });
        return card.Object;
    }

    private static (Button Previous, Button Next, Text Caption) PageRow(GameEngine e)
    {
        var size = new Vec2(300f, HomeLayout.ButtonHeight);
        var previous = SceneKit.TextButton(e, "PreviousPage", null, new Vec2(-320f, HomeLayout.PageRowY), size, "‹ Back", Palette.Muted);
        var caption = SceneKit.Label(e, "PageCaption", null, new Vec2(0f, HomeLayout.PageRowY), "", 36f, Palette.Muted, bold: true);
        caption.Transform.Size = new Vec2(320f, HomeLayout.ButtonHeight);
        var next = SceneKit.TextButton(e, "NextPage", null, new Vec2(320f, HomeLayout.PageRowY), size, "More ›", Palette.Muted);
        return (previous, next, caption);
    }

    /// <summary>A duel for two, the settings and the sound above; strict timing and Quit below (Escape keeps doing nothing here).</summary>
    private static void BottomRows(GameEngine e)
    {
        // Three buttons of 306 at a spacing of 327 reach 480 either side of the middle, as do the
        // two of 470 in the lower row, so both rows end flush.
        var third = new Vec2(306f, HomeLayout.ButtonHeight);
        var versus = SceneKit.TextButton(e, "VersusButton", null, new Vec2(-327f, HomeLayout.UpperRowY), third, "2 players", Palette.Gold);
        versus.OnClick.AddListener(() => e.Scenes.LoadScene(SceneNames.Versus));
        var settings = SceneKit.TextButton(e, "SettingsButton", null, new Vec2(0f, HomeLayout.UpperRowY), third, "Settings", Palette.Muted);
        settings.OnClick.AddListener(() => e.Scenes.LoadScene(SceneNames.Settings));
        settings.Object.AddComponent<SceneShortcut>(s =>
        {
            s.key = SettingsKey;
            s.scene = SceneNames.Settings;
        });
        SoundButton.Build(e, new Vec2(327f, HomeLayout.UpperRowY), third);
        var half = new Vec2(470f, HomeLayout.ButtonHeight);
        StrictToggle(e, new Vec2(-245f, HomeLayout.LowerRowY), half);
        var quit = SceneKit.TextButton(e, "QuitButton", null, new Vec2(245f, HomeLayout.LowerRowY), half, "Quit", Palette.Muted);
        quit.OnClick.AddListener(e.Quit);
    }

    /// <summary>A small button at the foot of the portrait that plays the best win kept against this opponent.</summary>
    private static void WatchBest(GameEngine e, RectTransform card, HomeLayout layout, int opponent)
    {
        // The centre sits 34 above the card's bottom edge whatever its height, which leaves 8
        // units under the 52-high button.
        var button = SceneKit.TextButton(e, "WatchBest", card, new Vec2(-300f, 34f - (layout.CardHeight / 2f)), new Vec2(250f, 52f), "Watch best", Palette.Gold);
        var link = button.Object.AddComponent<BestReplayLink>(l => l.opponent = opponent);
        button.OnClick.AddListener(link.Watch);
    }

    private static void StrictToggle(GameEngine e, Vec2 position, Vec2 size)
    {
        var button = SceneKit.TextButton(e, "StrictTimingToggle", null, position, size, "", Palette.Muted);
        // Relies on TextButton making its text the first child; the toggle needs that text because
        // the button is created with an empty caption.
        var caption = button.Object.Transform.GetChild(0).Object.GetComponent<Text>();
        button.Object.AddComponent<StrictTimingToggle>(t =>
        {
            t.button = button;
            t.caption = caption;
        });
    }
}
