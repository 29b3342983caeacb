/*
 * Marks a progression as started, completed or failed; the default value is Start.
 */
namespace Ringout.Engine.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
