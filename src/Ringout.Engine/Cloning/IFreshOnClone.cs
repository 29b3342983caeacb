namespace Ringout.Engine;

/// <summary>A value that a clone must not share with its template, such as an event's listener list.</summary>
public interface IFreshOnClone
{
    object CreateFresh();
}
