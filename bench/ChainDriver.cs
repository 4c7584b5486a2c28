using System.Globalization;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// Plays round after round like a tireless player: closes adverts, starts from the splash, picks an opponent
/// at home, and goes home from the result panel. The duel itself is left to the automatic player. It only
/// searches the tree when there can be something to press, so measured duel frames carry none of its cost.
/// </summary>
internal sealed class ChainDriver(GameEngine engine)
{
    public int DuelsStarted { get; private set; }

    public void Drive(InputState input)
    {
        var scene = engine.Scenes.ActiveScene;
        if (engine.Ads.IsInterstitialShowing || engine.Ads.IsInterstitialPending)
        {
            // The advert (and the beat before it) holds every other button until its close button shows.
            if (Active("AdCloseButton"))
            {
                input.AddNamedClick("AdCloseButton");
            }
        }
        else if (scene == SplashScene.Name && Active("StartButton"))
        {
            input.AddNamedClick("StartButton");
        }
        else if (scene is HomeScene.Name or HomeScene.ResultName && engine.Scenes.PendingScene is null)
        {
            input.AddNamedClick(string.Create(CultureInfo.InvariantCulture, $"OpponentButton{DuelsStarted % 3}"));
            DuelsStarted++;
        }
        else if (scene == MainScene.Name && GameManager.currentState == GameState.end && Active("HomeButton"))
        {
            input.AddNamedClick("HomeButton");
        }
    }

    private bool Active(string name) => ObjectSearch.IsActive(engine, name);
}
