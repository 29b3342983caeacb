namespace Ringout.Bench;

/// <summary>One benchmark: runs its scenario and prints `metric name value unit` lines.</summary>
public interface IBenchmark
{
    string Name { get; }

    void Run();
}
