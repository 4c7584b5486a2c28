using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// The test banner: a "Test banner" strip of the loaded size at the top or bottom edge of the canvas, above
/// the game and below an interstitial. It swallows pointer presses as a real banner view does, but takes no
/// keyboard focus. A new load takes the strip down until it is displayed again, so there is never more than one.
/// </summary>
internal sealed class TestBanner(ObjectWorld world, int layer)
{
    /// <summary>Canvas units per density-independent pixel: a 320 dp banner spans most of the 1080-unit canvas.</summary>
    public const float CanvasUnitsPerDp = 3f;

    private BannerSize? _size;
    private BannerPosition _position;
    private SceneObject? _strip;

    public bool IsDisplayed => SceneObject.Exists(_strip);

    public void Load(BannerSize size, BannerPosition position)
    {
        if (IsDisplayed)
        {
            _strip!.Destroy();
        }
        _strip = null;
        _size = size;
        _position = position;
    }

    /// <summary>Shows the loaded banner; false when none was loaded.</summary>
    public bool Display()
    {
        if (_size is not { } size)
        {
            return false;
        }
        if (!IsDisplayed)
        {
            _strip = Create(size);
        }
        return true;
    }

    private SceneObject Create(BannerSize size)
    {
        var edge = _position == BannerPosition.Top ? 1f : 0f;
        var strip = world.CreateObject("AdBanner");
        strip.Persistent = true;
        strip.Layer = layer;
        strip.Transform.Size = new Vec2(size.Width * CanvasUnitsPerDp, size.Height * CanvasUnitsPerDp);
        strip.Transform.Anchor = new Vec2(0.5f, edge);
        strip.Transform.Pivot = new Vec2(0.5f, edge);
        strip.Transform.AnchoredPosition = Vec2.Zero;
        strip.AddComponent<Image>(i => i.Color = new ColorF(0.95f, 0.78f, 0.2f));
        strip.AddComponent<Button>(b => b.Focusable = false);

        var label = world.CreateObject("AdBannerLabel", strip.Transform);
        label.Transform.Size = strip.Transform.Size;
        label.AddComponent<Text>(t =>
        {
            t.Value = "Test banner";
            t.FontSize = strip.Transform.Size.Y * 0.45f;
            t.Bold = true;
            t.Color = ColorF.Black;
        });
        return strip;
    }
}
