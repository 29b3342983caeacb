/*
 * Gives the ways a run can end; RunSummary prints these names lower-cased and parses them back.
 */
namespace Ringout.Desktop;

public enum RunOutcome
{
    Won,
    Lost,
    Timeout,
}
