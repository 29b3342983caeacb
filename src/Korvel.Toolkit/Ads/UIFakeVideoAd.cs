using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Ads;

/// <summary>
/// A mock video ad: a gauge fills over <see cref="duration"/> seconds of real time (so a paused
/// game still lets it run), then the finish button shows; skipping works only where allowed.
/// </summary>
public sealed class UIFakeVideoAd : Behaviour
{
    public AdCallback? callback;
    public float duration = 5f;
    public bool canSkip;
    public Image? gaugeImage;
    public SceneObject? finishButton;
    public float startTime;

    public void Show(AdCallback? onResult)
    {
        SceneObject.SetActive(true);
        callback = onResult;
        startTime = Time.UnscaledTime;
        if (gaugeImage is not null)
            gaugeImage.FillAmount = 0f;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Finish()
    {
        var c = callback;
        callback = null;
        c?.Invoke(AdResult.Finished);
        SceneObject.SetActive(false);
    }

    public void Skip()
    {
        if (!canSkip)
            return;
        var c = callback;
        callback = null;
        c?.Invoke(AdResult.Skipped);
        SceneObject.SetActive(false);
    }

    private void Refresh()
    {
        float progress = duration <= 0f ? 1f : (Time.UnscaledTime - startTime) / duration;
        if (gaugeImage is not null)
            gaugeImage.FillAmount = progress;
        if (finishButton is not null && finishButton.ActiveSelf != progress >= 1f)
            finishButton.SetActive(progress >= 1f);
    }
}
