namespace ArrowDuel.Play;

/// <summary>A key that opens another screen (S for the settings on the home screen).</summary>
public sealed class SceneShortcut : Component
{
    internal Key key;
    internal string scene = "";

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(key))
        {
            Scenes.LoadScene(scene);
        }
    }
}
