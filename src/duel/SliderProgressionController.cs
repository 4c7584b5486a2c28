namespace ArrowDuel.Duel;

/// <summary>The shared tug-of-war bar: player hits fill it, opponent hits empty it; either end finishes the round.</summary>
public sealed class SliderProgressionController : Component
{
    /// <summary>The marker riding the bar; only its anchored position is used.</summary>
    internal Image avatarSlider = null!;

    /// <summary>The bar itself; its fill amount is the round's progress.</summary>
    internal Image slider = null!;

    public void updateSlider(float delta)
    {
        slider.FillAmount = slider.FillAmount + delta;
        var f = slider.FillAmount;
        moveAvatar(delta * -100.0f);
        if (f >= 1.0f)
        {
            GameManager.endPlay();
            ArrowController.disable();
            Log.Info("Player Win");
            UiManager.instance!.playerWin();
        }
        else if (f <= 0.0f)
        {
            GameManager.endPlay();
            ArrowController.disable();
            Log.Info("Player Loose");
            UiManager.instance!.playerLoose();
        }
    }

    private void moveAvatar(float dx)
    {
        var rect = avatarSlider.Transform;
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vec2(p.X + dx, p.Y);
    }
}
