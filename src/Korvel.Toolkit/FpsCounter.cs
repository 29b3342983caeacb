using System.Globalization;
using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>
/// Shows the frame rate, measured on the real clock and refreshed every <see cref="refreshRate"/>
/// seconds, so the text changes rarely enough to read (and to cost nothing in between).
/// </summary>
public sealed class FpsCounter : Behaviour
{
    public float refreshRate = 1f;
    public TextWrapper? targetText;
    public bool startVisible;

    [NonSerialized] public int frameCount;
    [NonSerialized] public float accum;
    [NonSerialized] public string lastFpsValueStr = "";

    protected override void Start()
    {
        frameCount = 0;
        accum = 0f;
        if (!startVisible)
            SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        frameCount++;
        accum += Time.UnscaledDeltaTime;
        if (accum <= refreshRate)
            return;
        float rate = frameCount / accum;
        lastFpsValueStr = rate.ToString("0", CultureInfo.InvariantCulture);
        frameCount = 0;
        accum = 0f;
        if (targetText.IsAlive())
            targetText.text = lastFpsValueStr;
    }

    public void ToggleVisibility() => SceneObject.SetActive(!SceneObject.ActiveSelf);
}
