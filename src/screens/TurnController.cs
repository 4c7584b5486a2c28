namespace ArrowDuel.Screens;

/// <summary>Flips a turn flag whenever its interval has passed; with no interval set, that is every frame. Nothing reads the flag yet.</summary>
public sealed class TurnController : Component
{
    private bool turnFlag;
    private float lastTurnTime;
    private readonly float turnInterval = 0f;

    public override void OnStart() => turnFlag = true;

    public override void OnUpdate()
    {
        if (Time.Now > lastTurnTime + turnInterval)
        {
            lastTurnTime = Time.Now;
            turnFlag = !turnFlag;
        }
    }
}
