namespace Unpinned.Cli;

/// <summary>The work a verification did, added up over its runs from every thread.</summary>
public sealed class VerifyWork
{
    readonly object _gate = new();
    public int Runs { get; private set; }
    public int SettledRuns { get; private set; }
    /// <summary>Game seconds actually stepped.</summary>
    public double GameSeconds { get; private set; }
    /// <summary>Game seconds the verdicts speak for: the stepped ones plus those a settled run did not need to step.</summary>
    public double CoveredSeconds { get; private set; }

    public void Add(LevelRun run)
    {
        lock (_gate)
        {
            Runs++;
            if (run.Settled) SettledRuns++;
            GameSeconds += run.SimulatedSeconds;
            CoveredSeconds += run.Time;
        }
    }
}
