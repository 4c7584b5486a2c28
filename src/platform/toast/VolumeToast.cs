using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Storage;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Toast;

/// <summary>
/// A small card near the top, over the game and its adverts, saying what the mute or volume keys just did:
/// most screens have no sound control to show it. It takes no input, stays a second and fades, and is made on
/// the first key press and kept for the run.
/// </summary>
internal sealed class VolumeToast(ObjectWorld world, SettingsStore preferences)
{
    public const string ObjectName = "VolumeToast";
    public const int Layer = OverlayLayers.VolumeToast;

    /// <summary>Unscaled seconds the card shows, its fade included.</summary>
    public const double ShowSeconds = 1.0;

    private const double FadeSeconds = 0.25;

    private SceneObject? _root;
    private Text? _caption;
    private double _until;

    public void Show(string caption)
    {
        if (!SceneObject.Exists(_root))
        {
            Create();
        }
        _caption!.Value = caption;
        _root!.Alpha = 1f;
        _root.SetActive(true);
        _until = world.Time.UnscaledTimeAsDouble + ShowSeconds;
    }

    /// <summary>Each frame: fades the card over its last moments, then hides it.</summary>
    public void Update()
    {
        if (_root is not { IsAlive: true, ActiveSelf: true })
        {
            return;
        }
        var left = _until - world.Time.UnscaledTimeAsDouble;
        if (left <= 0)
        {
            _root.SetActive(false);
            return;
        }
        _root.Alpha = (float)Math.Min(1.0, left / FadeSeconds);
    }

    private void Create()
    {
        // Opaque, with a light edge: it covers whatever is up there for its second and reads as lying on top.
        _root = world.CreateObject(ObjectName);
        _root.Persistent = true;
        _root.Layer = Layer;
        var scale = TextSize.Scale(preferences);
        _root.Transform.Size = new Vec2(620f * scale, 160f);
        _root.Transform.AnchoredPosition = new Vec2(0f, 710f);
        _root.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 80f;
            i.Color = new ColorF(0.96f, 0.95f, 0.91f);
        });
        var card = world.CreateObject("VolumeToastCard", _root.Transform);
        card.Transform.Size = _root.Transform.Size - new Vec2(10f, 10f);
        card.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 75f;
            i.Color = new ColorF(0.165f, 0.19f, 0.4f);
        });
        var label = world.CreateObject("VolumeToastCaption", _root.Transform);
        label.Transform.Size = _root.Transform.Size;
        _caption = label.AddComponent<Text>(t =>
        {
            t.FontSize = 52f * scale;
            t.Bold = true;
            t.Color = new ColorF(0.96f, 0.95f, 0.91f);
        });
    }
}
