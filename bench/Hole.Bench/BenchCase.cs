namespace hole.bench;

/// <summary>One named benchmark: it runs and returns its figures as JSON fields beyond the common ones.</summary>
public sealed record BenchCase(string Name, string Description, Func<BenchResult> Run);
