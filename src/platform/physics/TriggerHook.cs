/*
 * Selects the ITriggerListener method that TriggerTracker calls for an overlap.
 */
namespace ArrowDuel.Platform.Physics;

internal enum TriggerHook
{
    Enter,
    Stay,
    Exit,
}
