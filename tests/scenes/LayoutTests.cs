/*
 * Opens each screen in the state a player would see and checks the boxes of its buttons and texts.
 * Open starts the game at Boot, sets the text size, puts up the banner, loads the scene and, where
 * needed, plays or clicks on to the wanted state. The layout test then draws the screen, collects
 * the boxes and reports what is misplaced; Pairs finds the overlaps. The other tests check the
 * smallest text in pixels and that paging reaches each opponent's card. Callers dispose the run
 * that Open returns.
 */
using ArrowDuel.Names;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Scenes;

/// <summary>
/// Every screen at every text size with the top banner up: no two buttons overlap, no two lines of text
/// overlap, and every button and text lies on the canvas and clear of the banner, whatever the window's size
/// (the canvas keeps its shape in any window). Each text is at least the stated minimum, which at 1280×720 is
/// 13.5 pixels at 100 %.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// Crosses each screen with each text size, so a failure names the exact combination. Some
    /// names are not scenes but states that Open has to bring about.
    /// </summary>
    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in new[] { "Splash", "home2", "home3", "home4", "home5", "main", "win", "lose", "versus", "Settings", "binding" })
        {
            foreach (var size in TextSize.Choices)
            {
                data.Add(screen, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_leaves_the_canvas_or_lies_under_the_banner(string screen, int textSize)
    {
        using var run = Open(screen, textSize);
        using var shot = new CanvasShot(run.Engine, 540, 960);
        shot.Draw($"layout-{screen}-{textSize}");
        using var drawer = new TextDrawer(shot.Fonts);
        var layout = ScreenLayout.Of(run.Engine, drawer);
        // Without this, a screen that failed to build would pass, having nothing to overlap.
        Assert.NotEmpty(layout.Buttons);

        // Problems are gathered rather than asserted one by one, so a single failure lists them
        // all.
        var problems = new List<string>();
        var things = layout.Buttons.Select(b => (b.Name, b.Box)).Concat(layout.Texts.Select(t => (t.Name, t.Box))).ToList();
        foreach (var (name, box) in things)
        {
            if (!box.Inside(ScreenLayout.Canvas))
            {
                problems.Add($"{name} {box} leaves the canvas");
            }
            if (box.Overlaps(ScreenLayout.Banner))
            {
                problems.Add($"{name} {box} lies under the banner");
            }
        }
        // Buttons are compared with buttons and texts with texts, but not across, because a label
        // lies on its own button.
        Pairs(layout.Buttons.Select(b => (b.Name, b.Box)).ToList(), problems);
        Pairs(layout.Texts.Select(t => (t.Name, t.Box)).ToList(), problems);
        // The minimum grows with the setting: a size of 150 would ask for one and a half times
        // MinTextSize. The 0.01 below absorbs float rounding.
        var smallest = textSize / 100f * SceneKit.MinTextSize;
        foreach (var (name, _, text) in layout.Texts)
        {
            if (text.FontSize < smallest - 0.01f)
            {
                problems.Add($"{name} is {text.FontSize:0.#} units, under {smallest:0.#}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1280, 720, 13.5f)]
    [InlineData(540, 960, 18f)]
    [InlineData(1920, 1080, 20.2f)]
    public void The_smallest_text_at_100_percent_measures_in_pixels(int width, int height, float pixels)
    {
        // In these three windows the height decides: 13.5 / 720 equals 18 / 960 and 20.25 / 1080,
        // and 20.25 passes as 20.2 within the tolerance.
        Assert.Equal(pixels, SceneKit.MinTextSize * Letterbox.Fit(width, height).Scale, 0.1f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Home_has_a_card_for_every_opponent_on_its_pages(int count)
    {
        foreach (var size in TextSize.Choices)
        {
            using var run = Open($"home{count}", size);
            var pages = run.Component<ArrowDuel.Play.CardPages>("CardPages");
            var seen = new HashSet<string>();
            for (var page = 0; page < pages.PageCount; page++)
            {
                // The first page is already showing, so only later ones need a click, and then a
                // frame for the change to take effect.
                if (page > 0)
                {
                    run.Component<Button>("NextPage").Click();
                    run.Host.RunFrame();
                }
                for (var i = 0; i < count; i++)
                {
                    if (run.Find($"OpponentButton{i}").ActiveInHierarchy)
                    {
                        seen.Add($"OpponentButton{i}");
                    }
                }
            }
            // The set counts a card once even if it shows on two pages, so reaching the count
            // means none is missing.
            Assert.Equal(count, seen.Count);
        }
    }

    private static void Pairs(List<(string Name, ScreenLayout.Rect Box)> items, List<string> problems)
    {
        for (var i = 0; i < items.Count; i++)
        {
            // Starting after i visits each pair once and never compares an item with itself.
            for (var j = i + 1; j < items.Count; j++)
            {
                if (items[i].Box.Overlaps(items[j].Box))
                {
                    problems.Add($"{items[i].Name} {items[i].Box} overlaps {items[j].Name} {items[j].Box}");
                }
            }
        }
    }

    /// <summary>A screen as the player meets it after a first duel: the banner up, the text size set.</summary>
    internal static GameRun Open(string screen, int textSize)
    {
        // No advert fills, so the result panels show without one over them.
        var run = new GameRun("Boot", ads: new AdOptions { FillRate = 0 });
        var e = run.Engine;
        // Set before the wanted scene is loaded, so that the scene is built at this size.
        e.Preferences.SetInt(TextSize.PreferenceKey, textSize);
        e.Ads.LoadBanner(BannerSize.Banner, BannerPosition.Top);
        e.Ads.DisplayBanner();
        if (screen.StartsWith("home", StringComparison.Ordinal))
        {
            // The number after "home" is the count of opponents: "home5" gives 5.
            var count = int.Parse(screen[4..], System.Globalization.CultureInfo.InvariantCulture);
            // The list of opponents is reused from the start when count exceeds its length; the
            // new names keep the repeats apart.
            var looks = Enumerable.Range(0, count).Select(i => Opponents.All[i % Opponents.All.Length] with { Name = $"Rival {i + 1}" }).ToArray();
            e.Scenes.Register(screen, g => HomeScene.Build(g, looks));
        }
        // The result panels are reached from the duel and the key binding from the settings; other
        // names load directly, the home ones through the registration above.
        e.Scenes.LoadScene(screen switch
        {
            "win" or "lose" => MainScene.Name,
            "binding" => SettingsScene.Name,
            _ => screen,
        });
        run.Host.RunSeconds(0.5);
        if (screen is "win" or "lose")
        {
            // Ten steps of 0.05 move the bar by 0.5 in all, enough to end the round for the side
            // asked for; the wait after them lets the panel appear.
            for (var i = 0; i < 10; i++)
            {
                run.Bar.updateSlider(screen == "win" ? +0.05f : -0.05f);
            }
            run.Host.RunSeconds(0.6);
        }
        if (screen == "binding")
        {
            run.Component<Button>($"Binding_{DuelControls.PlayerTwo}").Click();
            run.Host.RunFrame();
        }
        return run;
    }
}
