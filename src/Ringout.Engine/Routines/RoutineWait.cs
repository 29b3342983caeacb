/*
 * Selects which recorded wait field, and which pass, resumes a routine.
 */
namespace Ringout.Engine;

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Routine,
    Condition,
}
