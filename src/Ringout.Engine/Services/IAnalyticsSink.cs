namespace Ringout.Engine.Services;

/// <summary>Where analytics records go, one JSON object per line (a file in the data folder on the desktop).</summary>
public interface IAnalyticsSink
{
    void AppendLine(string jsonLine);
}
