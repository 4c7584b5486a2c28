namespace ArrowDuel.Play;

/// <summary>A small histogram of a duel's hit offsets: one bar per bin of <see cref="TimingSpread"/>, early on the left.</summary>
public sealed class SpreadBars : Component
{
    internal Image[] bars = [];

    /// <summary>The height of the fullest bin, canvas units; an empty bin keeps a sliver so the scale still shows.</summary>
    internal float maxHeight;

    internal float emptyHeight = 4f;

    public void Show(TimingSpread spread)
    {
        var most = Math.Max(1, spread.Bins.Max());
        for (var i = 0; i < bars.Length; i++)
        {
            var height = Math.Max(emptyHeight, maxHeight * spread.Bins[i] / most);
            var t = bars[i].Transform;
            t.Size = new Vec2(t.Size.X, height);
            // Bars stand on a common baseline: the object's bottom edge.
            t.AnchoredPosition = new Vec2(t.AnchoredPosition.X, (height - maxHeight) / 2f);
        }
    }
}
