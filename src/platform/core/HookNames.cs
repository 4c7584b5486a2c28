namespace ArrowDuel.Platform.Core;

internal static class HookNames
{
    public static string Of(Hook hook) => hook switch
    {
        Hook.Create => nameof(Component.OnCreate),
        Hook.Enable => nameof(Component.OnEnable),
        Hook.Start => nameof(Component.OnStart),
        Hook.Update => nameof(Component.OnUpdate),
        Hook.Disable => nameof(Component.OnDisable),
        Hook.Destroy => nameof(Component.OnDestroy),
        Hook.TriggerEnter => nameof(Component.OnTriggerEnter),
        Hook.TriggerStay => nameof(Component.OnTriggerStay),
        _ => nameof(Component.OnTriggerExit),
    };
}
