using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

// Rewrites a settings file as fast as it can until killed: generation after generation, key after key, each
// change a whole new file. Whatever moment it dies at, the file must be one of those versions: keys up to some
// point hold the newer generation and the rest the one before.
if (args.Length != 2 || !int.TryParse(args[1], out var keys))
{
    Console.Error.WriteLine("usage: ArrowDuel.SettingsWriter <settings path> <keys>");
    return 2;
}
using var log = new GameLog(() => 0);
log.AddOutput(Console.OpenStandardError());
var store = new SettingsStore(args[0], log);
var stdout = Console.Out;
for (var generation = 1; ; generation++)
{
    for (var k = 0; k < keys; k++)
    {
        store.SetInt($"key{k}", generation);
        stdout.WriteLine($"{generation} {k}");
        stdout.Flush();
    }
}
