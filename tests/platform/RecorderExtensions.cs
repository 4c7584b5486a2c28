namespace ArrowDuel.Tests.Platform;

internal static class RecorderExtensions
{
    /// <summary>Adds a recorder wired to the journal before its first hook runs.</summary>
    public static Recorder AddRecorder(this SceneObject obj, List<string> journal, string label, Action<Recorder>? onUpdate = null) =>
        obj.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = label;
            r.OnUpdateDo = onUpdate;
        });
}
