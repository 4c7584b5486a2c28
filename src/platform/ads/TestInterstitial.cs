using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// The full-screen test advert: a modal root over everything, labelled "Test ad", whose body counts as a
/// click on the advert and whose close button (<c>AdCloseButton</c>) appears after <see cref="CloseDelaySeconds"/>
/// of unscaled time. Escape closes it too, once the close button is there. The body and the close button each
/// ignore presses for <see cref="GuardSeconds"/> after they appear, so a press aimed at the game a moment
/// before (the winning tap, a mashed Space) is neither an advert click nor a close. A click on the body counts
/// only when it is deliberate: the pointer still and unpressed for <see cref="RestSeconds"/> before it, so
/// clicking on through the end of a duel never visits the advertiser.
/// </summary>
internal sealed class TestInterstitial
{
    public const float CloseDelaySeconds = 2f;
    public const string CloseButtonName = "AdCloseButton";
    public const float GuardSeconds = 0.7f;
    public const float RestSeconds = 0.5f;

    private readonly ObjectWorld _world;
    private readonly InputState _input;
    private readonly SceneObject _root;
    private readonly SceneObject _closeButton;
    private readonly Button _close;
    private readonly double _closableAt;

    public TestInterstitial(ObjectWorld world, InputState input, int layer, Action clicked, Action close)
    {
        _world = world;
        _input = input;
        _closableAt = world.Time.UnscaledTimeAsDouble + CloseDelaySeconds;
        _root = world.CreateObject("AdInterstitial");
        _root.Persistent = true;
        _root.Modal = true;
        _root.Layer = layer;
        _root.Transform.Size = RectTransform.CanvasSize;
        _root.AddComponent<Image>(i =>
        {
            i.Color = new ColorF(0.05f, 0.05f, 0.08f);
            i.BlocksPointer = true;
        });

        var body = Child("AdBody", new Vec2(960f, 1500f), Vec2.Zero);
        body.AddComponent<Image>(i => i.Color = new ColorF(0.16f, 0.4f, 0.85f));
        // Not focusable: the duel's Space press must not click an advert that appears under it.
        body.AddComponent<Button>(b =>
        {
            b.Focusable = false;
            b.GuardSeconds = GuardSeconds;
            b.RestSeconds = RestSeconds;
        }).OnClick.AddListener(clicked);
        Label(body, "Test ad", 120f);

        _closeButton = Child(CloseButtonName, new Vec2(120f, 120f), new Vec2(440f, 860f));
        _closeButton.SetActive(false);
        _closeButton.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = new ColorF(0.9f, 0.9f, 0.9f);
        });
        _close = _closeButton.AddComponent<Button>(b =>
        {
            b.AutoFocus = true;
            b.GuardSeconds = GuardSeconds;
        });
        _close.OnClick.AddListener(close);
        Label(_closeButton, "X", 72f).Color = ColorF.Black;
    }

    public bool Closable => _closeButton.ActiveSelf;

    /// <summary>Shows the close button when its time has come; true when Escape asks to close.</summary>
    public bool Update()
    {
        if (!Closable && _world.Time.UnscaledTimeAsDouble + EngineTime.Epsilon >= _closableAt)
        {
            _closeButton.SetActive(true);
        }
        return Closable && !_close.IsGuarded && _input.GetKeyDownRaw(Key.Escape);
    }

    public void Remove() => _root.Destroy();

    private SceneObject Child(string name, Vec2 size, Vec2 position)
    {
        var obj = _world.CreateObject(name, _root.Transform);
        obj.Transform.Size = size;
        obj.Transform.AnchoredPosition = position;
        return obj;
    }

    private Text Label(SceneObject parent, string value, float fontSize)
    {
        var label = _world.CreateObject($"{parent.Name}Label", parent.Transform);
        label.Transform.Size = parent.Transform.Size;
        return label.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Bold = true;
        });
    }
}
