using ArrowDuel.Play;
using ArrowDuel.Screens;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>The home scene ("home" from the splash, "Home" from a result panel): pick an opponent, or two players, or quit.</summary>
public static class HomeScene
{
    public const string Name = SceneNames.Home;
    public const string ResultName = SceneNames.HomeFromResult;

    public static void Build(GameEngine e)
    {
        SceneKit.Background(e, Palette.Night).AddComponent<CameraController>();
        var options = e.CreateObject("BattleOptions").AddComponent<BattleOptionController>();
        SceneKit.Label(e, "Title", null, new Vec2(0f, 720f), "Choose your opponent", 84f, Palette.Ink, bold: true);
        SceneKit.Label(e, "Hint", null, new Vec2(0f, 620f), "Click a card, or use the arrow keys and Enter", 38f, Palette.Muted);
        SceneKit.Label(e, "Odds", null, new Vec2(0f, 545f), "All three are equally lucky: only their looks differ", 34f, Palette.Muted);
        SoundButton.Build(e);
        // The last opponent picked keeps the keyboard focus, so Enter replays the same duel.
        var last = e.Settings.GetInt(StoredKeys.SelectedBattleOption, 0);
        for (var i = 0; i < Opponents.All.Length; i++)
        {
            var look = Opponents.All[i];
            var card = SceneKit.Shape(e, $"OpponentButton{i}", null, new Vec2(0f, 260f - (i * 410f)), new Vec2(820f, 370f), Palette.Dusk, ImageShape.RoundedRectangle);
            card.CornerRadius = 44f;
            var index = i;
            var button = card.Object.AddComponent<Button>(b =>
            {
                b.HoverColor = Palette.Lane;
                b.PressedColor = Palette.Night;
                b.GuardSeconds = SceneKit.ScreenGuardSeconds;
                b.PressSound = GameSounds.Button;
                b.AutoFocus = index == last || (i == 0 && (last < 0 || last >= Opponents.All.Length));
            });
            button.OnClick.AddListener(() => options.updateChoise(index));
            var portrait = SceneKit.Box(e, "Portrait", card.Transform, new Vec2(-230f, 0f), new Vec2(300f, 300f));
            Opponents.Build(e, portrait.Transform, look, 1f);
            SceneKit.Label(e, "Trait", card.Transform, new Vec2(170f, 95f), look.Trait, 52f, look.Color, bold: true);
            SceneKit.Label(e, "Call", card.Transform, new Vec2(170f, 20f), "Duel »", 44f, Palette.Muted);
            RecordLines(e, card.Transform, index);
        }
        // The bottom row: the strict timing switch, a duel for two at one screen, and Quit (Escape keeps doing nothing here).
        StrictToggle(e);
        var versus = SceneKit.TextButton(e, "VersusButton", null, new Vec2(95f, -860f), new Vec2(270f, 96f), "2 players", Palette.Gold);
        versus.OnClick.AddListener(() => e.Scenes.LoadScene(SceneNames.Versus));
        var quit = SceneKit.TextButton(e, "QuitButton", null, new Vec2(380f, -860f), new Vec2(260f, 96f), "Quit", Palette.Muted);
        quit.OnClick.AddListener(e.Quit);
    }

    /// <summary>Three lines under the card's call: the tally, then the best win in normal and in strict duels.</summary>
    private static void RecordLines(GameEngine e, RectTransform card, int opponent)
    {
        var tally = SceneKit.Label(e, "RecordTally", card, new Vec2(170f, -50f), "", 34f, Palette.Ink, bold: true);
        var normal = SceneKit.Label(e, "RecordBests", card, new Vec2(170f, -96f), "", 30f, Palette.Muted);
        var strict = SceneKit.Label(e, "RecordStrict", card, new Vec2(170f, -138f), "", 30f, Palette.Muted);
        tally.Transform.Size = normal.Transform.Size = strict.Transform.Size = new Vec2(460f, 46f);
        tally.Object.AddComponent<RecordText>(r =>
        {
            r.opponent = opponent;
            r.tally = tally;
            r.normal = normal;
            r.strict = strict;
        });
    }

    private static void StrictToggle(GameEngine e)
    {
        var button = SceneKit.TextButton(e, "StrictTimingToggle", null, new Vec2(-275f, -860f), new Vec2(430f, 96f), "", Palette.Muted);
        var caption = button.Object.Transform.GetChild(0).Object.GetComponent<Text>();
        button.Object.AddComponent<StrictTimingToggle>(t =>
        {
            t.button = button;
            t.caption = caption;
        });
    }
}
