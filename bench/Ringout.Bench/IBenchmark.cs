namespace Ringout.Bench;

/// <summary>One measurement; it prints its own "metric name value unit" lines.</summary>
public interface IBenchmark
{
    string Name { get; }

    void Run();
}
