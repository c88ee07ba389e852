namespace Lawnguard.Bench;

/// <summary>A benchmark the runner can pick by name; it prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(string[] args);
}
