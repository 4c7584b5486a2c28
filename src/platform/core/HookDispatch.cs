using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Platform.Core;

/// <summary>
/// Calls one hook of one component and contains what it throws: the exception goes to the engine's error
/// report with the object, component and hook, and the caller goes on. Every hook the engine runs, in any
/// phase of the frame, goes through here.
/// </summary>
internal sealed class HookDispatch(ErrorReporter errors)
{
    /// <summary>The per-frame hook alone: the one called most, so it skips the choice of hook.</summary>
    public void CallUpdate(Component c)
    {
        try
        {
            c.OnUpdate();
        }
        catch (Exception e)
        {
            errors.Report(e, c.Object, c, nameof(Component.OnUpdate));
        }
    }

    public void Call(Component c, Hook hook, Collider2D? other = null)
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
                case Hook.TriggerEnter: c.OnTriggerEnter(other!); break;
                case Hook.TriggerStay: c.OnTriggerStay(other!); break;
                case Hook.TriggerExit: c.OnTriggerExit(other!); break;
                default: break;
            }
        }
        catch (Exception e)
        {
            errors.Report(e, c.Object, c, HookNames.Of(hook));
        }
    }
}
