namespace Korvel.Toolkit;

/// <summary>An element of a weighted pool; weights of zero or below are never drawn.</summary>
// Open to derivation so that game records (a weighted difficulty, say) are pool elements
// themselves and are drawn from without being copied.
[Serializable]
public class RandomPoolElement<T>
{
    public T? element;
    public int weight = 1;

    public RandomPoolElement()
    {
    }

    public RandomPoolElement(T element, int weight = 1)
    {
        this.element = element;
        this.weight = weight;
    }
}
