namespace Ringout.Publisher;

/// <summary>Draws the placeholder full-screen ad while it is open (the UI implements it).</summary>
public interface IAdPresenter
{
    void Show(PlaceholderAd ad);

    void Hide(PlaceholderAd ad);
}
