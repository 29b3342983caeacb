using System.Runtime.InteropServices;

namespace Ringout.Engine.Hosting;

/// <summary>
/// Runs one last step (finishing the saves handed to the background writer) however the process
/// ends short of being killed outright: the runtime exiting, an exception nothing caught, or the
/// process asked to stop (SIGTERM, SIGINT from Ctrl+C, SIGHUP when its terminal goes, SIGQUIT).
/// The signal's own handling goes on afterwards, so a stop request still stops the process. The
/// step must be safe to run more than once and from any thread; it runs at most once per cause.
/// </summary>
public sealed class ExitFinisher : IDisposable
{
    private static readonly PosixSignal[] StopSignals =
        [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly Action finish;
    private readonly List<PosixSignalRegistration> registrations = new();

    public ExitFinisher(Action finish)
    {
        this.finish = finish ?? throw new ArgumentNullException(nameof(finish));
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        foreach (var signal in StopSignals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot be asked to stop with it either.
            }
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Run();

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) => Run();

    // Not cancelled: once the step is done the signal ends the process as it would have.
    private void OnSignal(PosixSignalContext context) => Run();

    private void Run()
    {
        try
        {
            finish();
        }
        catch (Exception)
        {
            // The process is ending for its own reason; that reason, not this one, must come out.
        }
    }
}
