namespace Korvel.Toolkit;

/// <summary>An element of a weighted pool; weights of zero or below are never drawn.</summary>
[Serializable]
public sealed class RandomPoolElement<T>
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
