namespace Ringout.Bench;

/// <summary>One measurement; <see cref="Run"/> prints its figures as "metric &lt;name&gt; &lt;value&gt; &lt;unit&gt;" lines.</summary>
public interface IBenchmark
{
    string Name { get; }

    void Run();
}
