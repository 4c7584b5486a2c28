namespace ArrowDuel.Platform.Core;

/// <summary>
/// Calls one hook of one component and contains what it throws: the exception goes to the engine's error
/// report with the object, component and hook, and the caller goes on. Every hook the engine runs, in any
/// phase of the frame, goes through here.
/// </summary>
internal sealed class HookDispatch(ErrorReporter errors)
{
    /// <summary>The per-frame hook alone: the one called most, so it skips the choice of hook.</summary>
    public void CallUpdate(ComponentBase c)
    {
        try
        {
            c.OnUpdate();
        }
        catch (Exception e)
        {
            errors.Report(e, c.Object, c, nameof(ComponentBase.OnUpdate));
        }
    }

    public void Call(ComponentBase c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Update: c.OnUpdate(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
                default: break;
            }
        }
        catch (Exception e)
        {
            errors.Report(e, c.Object, c, HookNames.Of(hook));
        }
    }

    /// <summary>A hook of another part of the engine (a trigger hook, say), named <paramref name="hook"/> in the report.</summary>
    public void Call<TArg>(ComponentBase c, string hook, Action<ComponentBase, TArg> call, TArg arg)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception e)
        {
            errors.Report(e, c.Object, c, hook);
        }
    }
}
