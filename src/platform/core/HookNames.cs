/*
 * Turns a hook into its method's name for error reports.
 */
namespace ArrowDuel.Platform.Core;

internal static class HookNames
{
    /// <summary>
    /// Destroy has no arm of its own; any value not listed gives OnDestroy.
    /// </summary>
    public static string Of(Hook hook) => hook switch
    {
        Hook.Create => nameof(ComponentBase.OnCreate),
        Hook.Enable => nameof(ComponentBase.OnEnable),
        Hook.Start => nameof(ComponentBase.OnStart),
        Hook.Update => nameof(ComponentBase.OnUpdate),
        Hook.Disable => nameof(ComponentBase.OnDisable),
        _ => nameof(ComponentBase.OnDestroy),
    };
}
