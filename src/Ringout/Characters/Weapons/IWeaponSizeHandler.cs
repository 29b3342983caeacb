using Ringout.Engine;

namespace Ringout.Characters.Weapons;

/// <summary>
/// A part of a weapon that follows the weapon's size steps. The weapon calls <see cref="SizeUp"/>
/// for each step; <see cref="Size"/> changes nowhere else.
/// </summary>
public abstract class IWeaponSizeHandler : Behaviour
{
    public int Size { get; private set; }

    public void SizeUp(int prevSize, int newSize)
    {
        Size = newSize;
        SizeUpInternal(prevSize, newSize);
    }

    protected abstract void SizeUpInternal(int prevSize, int newSize);
}
