using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Korvel.Toolkit.Tests;

/// <summary>A clean toolkit context and a scene whose log is captured, reset again afterwards.</summary>
public abstract class ToolkitTestBase : IDisposable
{
    protected ToolkitTestBase()
    {
        ToolkitContext.Reset();
        Sink = new CapturingLogSink();
        Log = new Log(Sink);
        ToolkitContext.Log = Log;
        Scene = new Scene(Log) { RethrowExceptions = true };
        ToolkitContext.Scene = Scene;
    }

    protected CapturingLogSink Sink { get; }

    protected Log Log { get; }

    protected Scene Scene { get; }

    public virtual void Dispose()
    {
        ToolkitContext.Reset();
        GC.SuppressFinalize(this);
    }
}
