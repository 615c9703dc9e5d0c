namespace hole.core;

/// <summary>A component that adds its figures (level, points, captures…) to the one-line summary printed at exit.</summary>
public interface IStatsReporter
{
    void Report(IDictionary<string, object> stats);
}
