namespace Ringout.Bench;

/// <summary>A measurement that prints its figures as "metric &lt;name&gt; &lt;value&gt; &lt;unit&gt;" lines.</summary>
public interface IBenchmark
{
    string Name { get; }

    void Run();
}
