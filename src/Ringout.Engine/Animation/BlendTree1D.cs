namespace Ringout.Engine.Animation;

/// <summary>
/// Blends clips by one float parameter (idle to walk by "WalkSpeed"): between two neighbouring
/// thresholds the weights go linearly from one clip to the other; beyond the ends the end clip
/// plays alone. Children play in step, at the same normalised time.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<BlendTreeChild> children = new();

    public BlendTree1D(string name, string parameter)
        : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    public string Parameter { get; }

    public IReadOnlyList<BlendTreeChild> Children => children;

    /// <summary>Loops when its first clip does.</summary>
    public override bool IsLooping => children.Count > 0 && children[0].Clip.Loop;

    /// <summary>Adds a clip, keeping the children ordered by threshold.</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold)
            i--;
        children.Insert(i, new BlendTreeChild(clip, threshold));
        return this;
    }

    /// <summary>Writes one weight per child for a parameter value; the weights sum to 1.</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        int n = children.Count;
        if (weights.Length < n)
            throw new ArgumentException("One weight per child is needed.", nameof(weights));
        weights[..n].Clear();
        if (n == 0)
            return;
        if (float.IsNaN(value) || value <= children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (value >= children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        int hi = 1;
        while (children[hi].Threshold < value)
            hi++;
        float a = children[hi - 1].Threshold;
        float b = children[hi].Threshold;
        float t = b > a ? (value - a) / (b - a) : 1f;
        weights[hi - 1] = 1f - t;
        weights[hi] = t;
    }
}
