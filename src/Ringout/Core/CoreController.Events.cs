/*
 * Carries the run's score and currency gains to listeners, each event class forwarding its calls
 * to a private generic event that it alone holds. Listeners register first, then the controller
 * invokes with an amount and the object it came from.
 */
using Ringout.Engine;

namespace Ringout.Core;

public partial class CoreController
{
    public enum ScoreType
    {
        AI_DIE = 0,
        /// <summary>
        /// Scored on arrival at the last section's target; arrivals in earlier sections only check
        /// for the section's end.
        /// </summary>
        FOLLOWER_SAVED = 1,
    }

    /// <summary>A score increment: the amount, the object that scored and the kind of score.</summary>
    public sealed class ScoreEvent : IFreshOnClone
    {
        private readonly GameEvent<int, Transform, ScoreType> inner = new();

        public int ListenerCount => inner.ListenerCount;

        public void AddListener(Action<int, Transform, ScoreType> listener, EngineObject? owner = null) =>
            inner.AddListener(listener, owner);

        public void RemoveListener(Action<int, Transform, ScoreType> listener) => inner.RemoveListener(listener);

        public void Invoke(int inc, Transform obj, ScoreType type) => inner.Invoke(inc, obj, type);

        /// <summary>
        /// The new instance has its own inner event, so no listener carries over and each must be
        /// added again.
        /// </summary>
        object IFreshOnClone.CreateFresh() => new ScoreEvent();
    }

    /// <summary>A currency gain: the amount and the object it comes from.</summary>
    public sealed class WinCurrencyEvent : IFreshOnClone
    {
        private readonly GameEvent<int, Transform> inner = new();

        public int ListenerCount => inner.ListenerCount;

        public void AddListener(Action<int, Transform> listener, EngineObject? owner = null) =>
            inner.AddListener(listener, owner);

        public void RemoveListener(Action<int, Transform> listener) => inner.RemoveListener(listener);

        /// <summary>
        /// A follower can pay twice, on joining and on being saved: at 5 per follower, that is 10.
        /// </summary>
        public void Invoke(int amount, Transform obj) => inner.Invoke(amount, obj);

        object IFreshOnClone.CreateFresh() => new WinCurrencyEvent();
    }
}
