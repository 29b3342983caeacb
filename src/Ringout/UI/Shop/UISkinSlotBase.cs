using Ringout.Engine;

namespace Ringout.UI.Shop;

/// <summary>The common base of every shop slot, whatever its item.</summary>
public abstract class UISkinSlotBase : Behaviour
{
}
