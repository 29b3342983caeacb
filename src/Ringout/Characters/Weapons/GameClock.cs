using Ringout.Engine;

namespace Ringout.Characters.Weapons;

/// <summary>
/// Time stamps for behaviours that keep "nothing under way" as a non-positive stamp: the game
/// clock reads exactly 0 during the first frame, which must still count as a started stamp.
/// </summary>
internal static class GameClock
{
    public static float NowAsStamp(GameTime time) => MathF.Max(time.Time, float.Epsilon);
}
