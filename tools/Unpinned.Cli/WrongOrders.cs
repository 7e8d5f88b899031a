using Unpinned.Game.Level;
namespace Unpinned.Cli;

/// <summary>
/// The orders a player might wrongly work a level in: every order of all the level's pins, wood blocks, ropes and
/// pads except the intended one, each touched at the intended pace. The intended order is the solution's touches
/// followed by the things it leaves alone; the n-th pull of every order comes at the solution's n-th time, and pulls beyond the solution's
/// follow its last gap (1 s when it has only one pull).
/// </summary>
public static class WrongOrders
{
    /// <summary>Up to this many pins every order is tried; beyond, a fixed sample of <see cref="SampleSize"/>.</summary>
    public const int AllOrdersUpToPins = 4;
    public const int SampleSize = 12;
    const int SampleSeed = 1;

    public static List<List<LevelPull>> For(IReadOnlyList<LevelPull> solution, int pinCount) =>
        For(solution, new TouchCounts(pinCount));

    /// <summary>As above over everything a finger can work: pins, then wood blocks, ropes and pads.</summary>
    public static List<List<LevelPull>> For(IReadOnlyList<LevelPull> solution, TouchCounts touchable)
    {
        var pulled = solution.OrderBy(p => p.Seconds).ToList();   // stable: same-time pulls keep their order
        var intended = pulled.Select(p => (p.Kind, p.Pin)).Distinct().ToList();
        foreach (var kind in Enum.GetValues<TouchKind>())
            intended.AddRange(Enumerable.Range(0, touchable.Of(kind)).Select(i => (kind, i)).Where(t => !intended.Contains(t)));
        var times = Times(pulled.Select(p => p.Seconds).ToList(), intended.Count);

        var orders = intended.Count <= AllOrdersUpToPins ? AllOrders(intended.Count) : Sample(intended.Count);
        return orders
            .Where(order => !order.SequenceEqual(Enumerable.Range(0, intended.Count)))
            .Select(order => order.Select((slot, i) => new LevelPull(intended[slot].Pin, times[i], intended[slot].Kind)).ToList())
            .ToList();
    }

    static List<double> Times(List<double> solutionTimes, int count)
    {
        var times = solutionTimes.Take(count).ToList();
        if (times.Count == 0) times.Add(0);
        double gap = times.Count >= 2 ? times[^1] - times[^2] : 1;
        if (gap <= 0) gap = 1;
        while (times.Count < count) times.Add(times[^1] + gap);
        return times;
    }

    /// <summary>Every order of 0..n-1, in lexicographic order.</summary>
    static List<int[]> AllOrders(int n)
    {
        var found = new List<int[]>();
        void Extend(List<int> prefix)
        {
            if (prefix.Count == n) { found.Add(prefix.ToArray()); return; }
            for (int i = 0; i < n; i++)
            {
                if (prefix.Contains(i)) continue;
                prefix.Add(i);
                Extend(prefix);
                prefix.RemoveAt(prefix.Count - 1);
            }
        }
        Extend(new List<int>());
        return found;
    }

    /// <summary>Distinct shuffles of 0..n-1 from a fixed seed, the identity left out, so every run tries the same ones.</summary>
    static List<int[]> Sample(int n)
    {
        var random = new Unpinned.Runtime.SeededRandom(SampleSeed);
        var found = new List<int[]>();
        var seen = new HashSet<string>();
        var identity = string.Join(",", Enumerable.Range(0, n));
        while (found.Count < SampleSize)
        {
            var order = Enumerable.Range(0, n).ToArray();
            for (int i = n - 1; i > 0; i--)
            {
                int j = random.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            var key = string.Join(",", order);
            if (key != identity && seen.Add(key)) found.Add(order);
        }
        return found;
    }
}
