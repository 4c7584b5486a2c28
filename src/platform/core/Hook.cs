/*
 * Selects which lifecycle method of a component HookDispatch.Call runs.
 */
namespace ArrowDuel.Platform.Core;

internal enum Hook
{
    Create,
    Enable,
    Start,
    Update,
    Disable,
    Destroy,
}
