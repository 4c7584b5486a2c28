
/*
 * Takes one reading of the engine's live counts and the managed heap, so that readings from the
 * same point of different rounds can be compared field by field.
 */
namespace ArrowDuel.Tests.Reliability;

/// <summary>What the game holds at one moment: everything here must stay flat over a long run.</summary>
public readonly record struct SoakSample(double Time, long HeapBytes, int Components, int Bodies, int Overlaps, int Subscribers, int QueuedAdEvents, int DelayedCalls, int PendingDestroys, int Errors)
{
    public static SoakSample Take(GameEngine engine)
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they held; otherwise garbage would pass for growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSample(
            engine.Time.TimeAsDouble,
            GC.GetTotalMemory(forceFullCollection: true),
            engine.LiveComponentCount,
            engine.Physics.BodyCount,
            engine.Physics.OverlapCount,
            engine.Ads.SubscriberCount,
            engine.Ads.QueuedEventCount,
            engine.DelayedCalls.PendingCount,
            engine.PendingDestroyCount,
            engine.Errors.Count);
    }
}
