namespace Ringout.Engine.Animation;

/// <summary>The playback of one controller layer on one animator: its state, and the state it fades from.</summary>
internal sealed class LayerPlayback
{
    public PlaybackSlot Current;
    public PlaybackSlot From;
    public float FadeElapsed;
    public float FadeDuration;
    public float Weight = 1f;

    public bool InTransition => FadeDuration > 0f && From.State is not null;

    public void Reset(float weight)
    {
        Current = default;
        From = default;
        FadeElapsed = 0f;
        FadeDuration = 0f;
        Weight = weight;
    }
}
