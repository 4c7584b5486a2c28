/*
 * Builds the settings screen from the top down through one Rows object, whose running height makes
 * the order of calls the order on screen. Each row hands its component delegates or an action
 * name, so the settings themselves stay with the engine's audio, bindings, screen, pause and
 * preferences. One hidden prompt is built before the binding rows and shared by them. A change of
 * text size notes its row in FocusAfterRebuild and loads this scene again, where Build takes the
 * note out and passes it to Rows.
 */
using System.Runtime.CompilerServices;
using ArrowDuel.Names;
using ArrowDuel.Play;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>
/// "Settings", from the home screen: a column of rows, each a button that says its setting and its value. The
/// volumes are bars to drag or step with Left and Right; the controls open a prompt for the next key or pad
/// button; every other row steps through its choices. Each change applies and is stored at once. Escape, B or
/// Back returns home.
/// </summary>
public static class SettingsScene
{
    public const string Name = SceneNames.Settings;

    public const float RowWidth = 960f;
    /// <summary>
    /// The fourteen rows and their gaps take 14 × 92 + 13 × 14 = 1470 units. At 150 % text they
    /// start at 626.5 and end at -843.5, with the canvas's lower edge at -960. Another row costs
    /// 106, so check the largest text size before adding one.
    /// </summary>
    public const float RowHeight = 92f;
    public const float RowGap = 14f;

    // A new text size rebuilds the screen; the row that changed it keeps the focus across the rebuild.
    private static readonly ConditionalWeakTable<GameEngine, string> FocusAfterRebuild = [];

    public static void Build(GameEngine e)
    {
        SceneKit.Background(e, Palette.Night);
        var scale = SceneKit.TextScale(e);
        // Label scales the 84 by itself; the factor is repeated here only to reserve room, 105
        // units at 100 % and 157.5 at 150 %.
        var titleHeight = 84f * scale * 1.25f;
        SceneKit.Label(e, "Title", null, new Vec2(0f, SceneKit.TopEdge - (titleHeight / 2f)), "Settings", 84f, Palette.Ink, bold: true);
        FocusAfterRebuild.TryGetValue(e, out var refocus);
        // The note serves one rebuild only; left in place, it would pull the focus to that row on
        // later visits too.
        FocusAfterRebuild.Remove(e);
        var rows = new Rows(e, SceneKit.TopEdge - titleHeight - 16f, refocus);
        var audio = e.Audio;
        rows.Slider("MasterVolume", "Volume", () => audio.VolumePercent, v => audio.VolumePercent = v, GameSounds.Hit);
        rows.Slider("EffectsVolume", "Game sounds", () => audio.ChannelPercent(SoundChannel.Effects), v => audio.SetChannelPercent(SoundChannel.Effects, v), GameSounds.Hit);
        rows.Slider("InterfaceVolume", "Menu sounds", () => audio.ChannelPercent(SoundChannel.Interface), v => audio.SetChannelPercent(SoundChannel.Interface, v), GameSounds.Button);
        // The choices run the other way from the on/off rows below: index 0 is "on", meaning not
        // muted, and 1 is muted.
        rows.Toggle("MuteSetting", "Sound", ["on", "off"], () => audio.Muted ? 1 : 0, v => audio.Muted = v == 1);
        var prompt = BindingPrompt(e);
        rows.Binding(DuelControls.PlayerOne, "Your button", prompt);
        rows.Binding(DuelControls.PlayerTwo, "Player two", prompt);
        rows.Button("ResetControls", "Controls back to their defaults", e.Bindings.ResetToDefaults);
        rows.Toggle("FullscreenSetting", "Fullscreen", ["off", "on"], () => e.Screen.Fullscreen ? 1 : 0, v => e.Screen.Request(v == 1));
        rows.Toggle("PauseSetting", "Pause when in the background", ["off", "on"], () => e.Pause.PausesInBackground ? 1 : 0, v =>
        {
            e.Pause.PausesInBackground = v == 1;
            e.Preferences.SetInt(Platform.Pause.PauseControl.PreferenceKey, v);
        });
        rows.Toggle("StrictSetting", "Strict timing", ["off", "on"], () => StrictTiming.IsOn(e.Preferences) ? 1 : 0, v => e.Preferences.SetInt(StrictTiming.PreferenceKey, v));
        // The captions, the index read and the number stored all follow the order of
        // ColourScheme.All, so reordering it changes which scheme a stored number stands for.
        rows.Toggle("ColourSetting", "Colours", [.. ColourScheme.All.Select(c => c.Name)], () => ColourScheme.All.ToList().IndexOf(ColourScheme.For(e)), v => e.Preferences.SetInt(ColourScheme.PreferenceKey, v));
        rows.Toggle("MotionSetting", "Reduced motion, no flashes", ["off", "on"], () => ReducedMotion.IsOn(e.Preferences) ? 1 : 0, v => e.Preferences.SetInt(ReducedMotion.PreferenceKey, v));
        rows.Toggle("TextSizeSetting", "Text size", [.. TextSize.Choices.Select(c => $"{c} %")], () => TextSize.Choices.ToList().IndexOf(TextSize.Percent(e.Preferences)), v =>
        {
            // Unlike the colours, this stores the percentage itself and not its index. It must be
            // stored before the scene loads, because Build reads the scale to size the title and
            // captions.
            e.Preferences.SetInt(TextSize.PreferenceKey, TextSize.Choices[v]);
            // This must equal the name given to the row above, since Row compares the two to
            // choose the focus.
            FocusAfterRebuild.AddOrUpdate(e, "TextSizeSetting");
            e.Scenes.LoadScene(Name);
        });
        var back = rows.Button("BackButton", "Back to the opponents", () => e.Scenes.LoadScene(SceneNames.Home));
        back.Object.AddComponent<SceneShortcut>(s =>
        {
            s.key = Key.Escape;
            s.scene = SceneNames.Home;
        });
        // Back takes the focus only on an ordinary visit; after a rebuild the noted row has
        // already asked for it.
        if (refocus is null)
        {
            back.AutoFocus = true;
        }
    }

    /// <summary>The prompt a binding row opens: over everything, taking every key until it closes.</summary>
    private static (SceneObject Root, Text Title, Text Message, Button Cancel) BindingPrompt(GameEngine e)
    {
        var shade = SceneKit.Shape(e, "BindingPrompt", null, Vec2.Zero, RectTransform.CanvasSize, Palette.Shade);
        shade.BlocksPointer = true;
        shade.Object.Modal = true;
        shade.Object.Layer = 10;
        var card = SceneKit.Shape(e, "Card", shade.Transform, Vec2.Zero, new Vec2(980f, 560f), Palette.Dusk, ImageShape.RoundedRectangle);
        card.CornerRadius = 48f;
        SceneKit.Label(e, "PromptTitle", card.Transform, new Vec2(0f, 180f), "Press a key or a pad button", 48f, Palette.Ink, bold: true).Transform.Size = new Vec2(900f, 80f);
        var title = SceneKit.Label(e, "PromptFor", card.Transform, new Vec2(0f, 95f), "", 40f, Palette.Ink);
        // Label makes its box 1000 wide, more than the 980 card, so the width is cut to 900 while
        // the height that follows the text size is kept.
        title.Transform.Size = new Vec2(900f, title.Transform.Size.Y);
        var message = SceneKit.Label(e, "PromptMessage", card.Transform, new Vec2(0f, -5f), "", 40f, Palette.Gold);
        message.Transform.Size = new Vec2(900f, message.Transform.Size.Y);
        var cancel = SceneKit.TextButton(e, "PromptCancel", card.Transform, new Vec2(0f, -170f), new Vec2(420f, 110f), "Cancel", Palette.Muted);
        // Every key and pad button belongs to the prompt while it is up; only the pointer reaches Cancel.
        cancel.Focusable = false;
        // Hidden once it is fully built; the binding rows receive the root along with the texts
        // and Cancel.
        shade.Object.SetActive(false);
        return (shade.Object, title, message, cancel);
    }

    /// <summary>Lays the rows out from the top down, one pitch apart.</summary>
    private sealed class Rows(GameEngine e, float top, string? refocus)
    {
        /// <summary>
        /// Centre of the next row to be placed. At 100 % text the top is 679, so the first centres
        /// are 633, 527 and 421.
        /// </summary>
        private float _y = top - (RowHeight / 2f);

        /// <summary>
        /// Here read and write carry a volume percentage, and the fill is laid over the whole
        /// track, to be cut horizontally from its left end.
        /// </summary>
        public void Slider(string name, string label, Func<int> read, Action<int> write, string sample)
        {
            var track = Row(name, Palette.Lane);
            var button = track.Object.GetComponent<Button>();
            var fill = SceneKit.Shape(e, "Fill", track.Transform, Vec2.Zero, track.Transform.Size, ColorF.Hex("#4654A8"), ImageShape.RoundedRectangle);
            fill.CornerRadius = RowHeight / 2f;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            var caption = Caption(track, Palette.Ink);
            track.Object.AddComponent<VolumeSlider>(s =>
            {
                s.button = button;
                s.fill = fill;
                s.caption = caption;
                s.label = label;
                s.read = read;
                s.write = write;
                s.sample = sample;
            });
        }

        /// <summary>
        /// Here read returns an index into choices and write receives one, so a setting stored
        /// otherwise is converted in the caller's delegates.
        /// </summary>
        public void Toggle(string name, string label, string[] choices, Func<int> read, Action<int> write)
        {
            var face = Row(name, Palette.Lane);
            var caption = Caption(face, Palette.Ink);
            face.Object.AddComponent<SettingToggle>(t =>
            {
                t.button = face.Object.GetComponent<Button>();
                t.caption = caption;
                t.label = label;
                t.choices = choices;
                t.read = read;
                t.write = write;
            });
        }

        public void Binding(string action, string rowLabel, (SceneObject Root, Text Title, Text Message, Button Cancel) prompt)
        {
            // The action is part of the object's name, which keeps the two binding rows distinct.
            var face = Row($"Binding_{action}", Palette.Lane);
            var caption = Caption(face, Palette.Ink);
            face.Object.AddComponent<BindingRow>(b =>
            {
                b.action = action;
                b.label = e.Bindings.LabelOf(action);
                b.rowLabel = rowLabel;
                b.button = face.Object.GetComponent<Button>();
                b.caption = caption;
                (b.prompt, b.promptTitle, b.promptMessage, b.cancel) = prompt;
            });
        }

        /// <summary>
        /// Returns the button so that Build can add the Escape shortcut and the focus to the last
        /// row.
        /// </summary>
        public Button Button(string name, string caption, Action click)
        {
            var face = Row(name, Palette.Muted);
            Caption(face, Palette.Night).Value = caption;
            var button = face.Object.GetComponent<Button>();
            button.OnClick.AddListener(click);
            return button;
        }

        /// <summary>
        /// Each call uses up one slot: the face is placed at the current height, then the height
        /// drops by 106 for the next call.
        /// </summary>
        private Image Row(string name, ColorF color)
        {
            var face = SceneKit.Shape(e, name, null, new Vec2(0f, _y), new Vec2(RowWidth, RowHeight), color, ImageShape.RoundedRectangle);
            face.CornerRadius = RowHeight / 2f;
            _y -= RowHeight + RowGap;
            face.Object.AddComponent<Button>(b =>
            {
                b.GuardSeconds = SceneKit.ScreenGuardSeconds;
                b.PressSound = GameSounds.Button;
                // With no note from a rebuild, refocus is null and no row matches.
                b.AutoFocus = name == refocus;
            });
            return face;
        }

        private Text Caption(Image face, ColorF color)
        {
            // The text starts empty, for the row's component or Button to fill. The row height is
            // fixed while text grows: at 150 % the box is 38 × 1.5 × 1.4 = 79.8 high, still inside
            // 92.
            var caption = SceneKit.Label(e, "Caption", face.Transform, Vec2.Zero, "", 38f, color, bold: true);
            caption.Transform.Size = new Vec2(RowWidth - 60f, caption.Transform.Size.Y);
            return caption;
        }
    }
}
