/*
 * Gives AppController its two purchase events, each a typed wrapper that forwards to a private
 * GameEvent.
 */
using Ringout.Engine;
using Ringout.Core;

namespace Ringout.App;

public partial class AppController
{
    /// <summary>A skin was bought; carries the skin.</summary>
    public sealed class SkinEvent : IFreshOnClone
    {
        private readonly GameEvent<PlayerSkinDef> inner = new();

        public int ListenerCount => inner.ListenerCount;

        public void AddListener(Action<PlayerSkinDef> listener, EngineObject? owner = null) => inner.AddListener(listener, owner);

        public void RemoveListener(Action<PlayerSkinDef> listener) => inner.RemoveListener(listener);

        /// <summary>
        /// PurchaseSkin calls this after the cost is paid and the skin unlocked, but before the
        /// record is saved.
        /// </summary>
        public void Invoke(PlayerSkinDef skin) => inner.Invoke(skin);

        /// <summary>
        /// The new object has its own empty inner event, so it shares no listeners with this one.
        /// </summary>
        object IFreshOnClone.CreateFresh() => new SkinEvent();
    }

    /// <summary>A weapon was bought or unlocked; carries the weapon.</summary>
    public sealed class WeaponEvent : IFreshOnClone
    {
        private readonly GameEvent<WeaponDef> inner = new();

        public int ListenerCount => inner.ListenerCount;

        public void AddListener(Action<WeaponDef> listener, EngineObject? owner = null) => inner.AddListener(listener, owner);

        public void RemoveListener(Action<WeaponDef> listener) => inner.RemoveListener(listener);

        /// <summary>
        /// Raised by PurchaseWeapon and by TryUnlockWeapon, which takes no payment, so a listener
        /// cannot assume that currency was spent.
        /// </summary>
        public void Invoke(WeaponDef weapon) => inner.Invoke(weapon);

        object IFreshOnClone.CreateFresh() => new WeaponEvent();
    }
}
