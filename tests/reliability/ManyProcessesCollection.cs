namespace ArrowDuel.Tests.Reliability;

/// <summary>
/// Tests that start many copies of the game at once keep the machine busy for seconds: they run alone, so the
/// other tests' games are not starved meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ManyProcessesCollection
{
    public const string Name = "many processes";
}
