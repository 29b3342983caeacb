/*
 * Mixes the animation of one object tree and writes it to transforms, widgets and components. The
 * constructor turns each key into a slot, and the slot's index is the binding number used by every
 * array here. A frame runs BeginFrame, then for each layer BeginLayer, Accumulate per sample and
 * EndLayer, and finally Apply, which is the step that touches the scene. Layers must be ended from
 * bottom to top, because EndLayer blends over what is already in the result buffer.
 * RestoreDefaults works outside that cycle and writes the authored values directly.
 */
using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Animation;

/// <summary>
/// The properties one animator drives, resolved on its tree, with their authored values and the
/// buffers in which a frame's clips and layers are mixed. Values are kept as 4-vectors: positions
/// and scales in XYZ, rotations as quaternions, colours as RGBA, floats in X, widget vectors in
/// XY. A property that no playing clip covers gets its authored value back once and is then left
/// to other code.
/// </summary>
internal sealed class PoseBindings
{
    /// <summary>
    /// All arrays run parallel to this one. For a given index at most one of the six target arrays
    /// holds an object, chosen by the key's property; a slot that found no target has null in all
    /// six.
    /// </summary>
    private readonly BindingKey[] keys;
    private readonly Transform?[] transforms;
    private readonly IColorTarget?[] colors;
    private readonly IFloatTarget?[] floats;
    private readonly RectTransform?[] rects;
    private readonly CanvasGroup?[] groups;
    private readonly Graphic?[] graphics;
    /// <summary>
    /// Read once in the constructor. Serves as the base of each frame's mix, as the reference side
    /// for rotation signs, and as the fallback for degenerate rotations.
    /// </summary>
    private readonly Vector4[] defaults;
    /// <summary>
    /// Remembers which slots Apply wrote as covered, so that the first uncovered frame can write
    /// the authored value once more.
    /// </summary>
    private readonly bool[] animatedLastFrame;
    /// <summary>
    /// Weighted sum of the current layer's samples; layerWeight holds the matching total, and
    /// EndLayer divides one by the other.
    /// </summary>
    private readonly Vector4[] layerSum;
    private readonly float[] layerWeight;
    private readonly Vector4[] result;
    private readonly bool[] covered;

    /// <summary>
    /// Authored values are whatever the tree holds at this moment, so construct this before
    /// animation has changed the tree, or moved values become the defaults.
    /// </summary>
    public PoseBindings(Transform root, IReadOnlyList<BindingKey> keyList)
    {
        int n = keyList.Count;
        keys = new BindingKey[n];
        transforms = new Transform?[n];
        colors = new IColorTarget?[n];
        floats = new IFloatTarget?[n];
        rects = new RectTransform?[n];
        groups = new CanvasGroup?[n];
        graphics = new Graphic?[n];
        defaults = new Vector4[n];
        animatedLastFrame = new bool[n];
        layerSum = new Vector4[n];
        layerWeight = new float[n];
        result = new Vector4[n];
        covered = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var key = keyList[i];
            keys[i] = key;
            // An unresolved path leaves the slot without a target and with a zero default. It is
            // still mixed like the others, but Write skips it.
            var target = Find(root, key.Path);
            if (target is null)
                continue;
            switch (key.Property)
            {
                case TrackProperty.LocalPosition:
                    transforms[i] = target;
                    defaults[i] = new Vector4(target.LocalPosition, 0f);
                    break;
                case TrackProperty.LocalEuler:
                    transforms[i] = target;
                    var q = target.LocalRotation;
                    defaults[i] = new Vector4(q.X, q.Y, q.Z, q.W);
                    break;
                case TrackProperty.LocalScale:
                    transforms[i] = target;
                    defaults[i] = new Vector4(target.LocalScale, 0f);
                    break;
                case TrackProperty.Color:
                    colors[i] = target.SceneObject.GetComponent<IColorTarget>();
                    if (colors[i] is { } c)
                        defaults[i] = c.GetAnimatedColor(key.PropertyName);
                    break;
                case TrackProperty.Float:
                    floats[i] = target.SceneObject.GetComponent<IFloatTarget>();
                    if (floats[i] is { } f)
                        defaults[i] = new Vector4(f.GetAnimatedFloat(key.PropertyName), 0f, 0f, 0f);
                    break;
                case TrackProperty.AnchoredPosition or TrackProperty.SizeDelta or TrackProperty.RectScale or TrackProperty.RectRotation:
                    rects[i] = target.SceneObject.GetComponent<RectTransform>();
                    if (rects[i] is { } r)
                        defaults[i] = ReadRect(r, key.Property);
                    break;
                case TrackProperty.CanvasGroupAlpha or TrackProperty.CanvasGroupInteractable:
                    groups[i] = target.SceneObject.GetComponent<CanvasGroup>();
                    // The flag is stored as 1 or 0 so it can be blended like a float; Write turns
                    // it back into a flag at 0.5.
                    if (groups[i] is { } g)
                        defaults[i] = new Vector4(key.Property == TrackProperty.CanvasGroupAlpha ? g.Alpha : g.Interactable ? 1f : 0f, 0f, 0f, 0f);
                    break;
                case TrackProperty.GraphicColor:
                    graphics[i] = target.SceneObject.GetComponent<Graphic>();
                    if (graphics[i] is { } gr)
                        defaults[i] = gr.Color;
                    break;
            }
        }
    }

    public int Count => keys.Length;

    /// <summary>Follows a path of child names ("Body/ArmR") from the animator's object; "" is the object itself.</summary>
    public static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0)
            return root;
        var t = root;
        // Empty parts are dropped, so "Body//ArmR" leads to the same object as "Body/ArmR".
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t is null)
                return null;
        }
        return t;
    }

    public bool IsBound(int binding) =>
        transforms[binding] is not null || colors[binding] is not null || floats[binding] is not null
        || rects[binding] is not null || groups[binding] is not null || graphics[binding] is not null;

    public void BeginFrame()
    {
        // Starting from the authored values means a layer at partial strength blends with them:
        // default 0, sample 10 and strength 0.25 give 2.5.
        Array.Copy(defaults, result, defaults.Length);
        Array.Clear(covered);
    }

    public void BeginLayer()
    {
        Array.Clear(layerSum);
        Array.Clear(layerWeight);
    }

    /// <summary>
    /// Adds one sample to the current layer. Weights need not sum to 1, since EndLayer divides by
    /// their total.
    /// </summary>
    public void Accumulate(int binding, Vector4 value, float weight)
    {
        if (keys[binding].Property == TrackProperty.LocalEuler)
        {
            // Euler angles are converted before summing because averaging is done on quaternions.
            // A quaternion and its negative are the same rotation, so the sign can be flipped
            // freely.
            var q = MathUtil.FromEulerDegrees(value.X, value.Y, value.Z);
            value = new Vector4(q.X, q.Y, q.Z, q.W);
            // Keep every sample on the authored rotation's side so that averaging does not cancel out.
            if (Vector4.Dot(value, defaults[binding]) < 0f)
                value = -value;
        }
        layerSum[binding] += value * weight;
        layerWeight[binding] += weight;
    }

    /// <summary>Lays the layer's mix over what the layers before it produced.</summary>
    public void EndLayer(float layerWeightFactor)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float w = layerWeight[i];
            if (w <= 0f)
                continue;
            // Dividing gives the weighted average, and a total below 1 also lowers the layer's
            // strength. Samples 2 and 6 at weight 0.25 each sum to 2, average to 4 and, with a
            // factor of 1, are laid on at 0.5; over 0 that yields 2.
            var mixed = layerSum[i] / w;
            float f = layerWeightFactor * MathF.Min(1f, w);
            if (keys[i].Property == TrackProperty.LocalEuler)
            {
                mixed = NormalizeRotation(mixed, defaults[i]);
                var below = result[i];
                // Blending between quaternions on opposite sides would go the long way round, or
                // pass near zero, so the layer's value is flipped to the side of the one below.
                if (Vector4.Dot(below, mixed) < 0f)
                    mixed = -mixed;
                // A component-wise blend of unit quaternions comes out shorter than 1, so it is
                // scaled back to unit length.
                result[i] = NormalizeRotation(Vector4.Lerp(below, mixed, f), defaults[i]);
            }
            else
            {
                result[i] = Vector4.Lerp(result[i], mixed, f);
            }
            // Accumulates over layers: a later layer of zero strength does not clear the mark, and
            // a slot touched only at zero strength stays uncovered.
            covered[i] |= f > 0f;
        }
    }

    public void Apply()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (!covered[i])
            {
                // A slot uncovered for a second frame is skipped, which leaves it to other code.
                // On the first uncovered frame the result still holds the authored value from
                // BeginFrame, and that is written below.
                if (!animatedLastFrame[i])
                    continue;
                animatedLastFrame[i] = false;
            }
            else
            {
                animatedLastFrame[i] = true;
            }
            Write(i, result[i]);
        }
    }

    /// <summary>Puts every driven property back to its authored value.</summary>
    public void RestoreDefaults()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            Write(i, defaults[i]);
            // The value is already back, so the next Apply need not write it again if the slot is
            // uncovered.
            animatedLastFrame[i] = false;
        }
    }

    /// <summary>
    /// Each case requires its target to be present, so unbound slots match nothing and are ignored.
    /// Transform setters are called only when the value differs.
    /// </summary>
    private void Write(int i, Vector4 v)
    {
        switch (keys[i].Property)
        {
            case TrackProperty.LocalPosition when transforms[i] is { } t:
                var p = new Vector3(v.X, v.Y, v.Z);
                if (t.LocalPosition != p)
                    t.LocalPosition = p;
                break;
            case TrackProperty.LocalEuler when transforms[i] is { } t:
                var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                if (t.LocalRotation != q)
                    t.LocalRotation = q;
                break;
            case TrackProperty.LocalScale when transforms[i] is { } t:
                var s = new Vector3(v.X, v.Y, v.Z);
                if (t.LocalScale != s)
                    t.LocalScale = s;
                break;
            case TrackProperty.Color when colors[i] is { } c:
                c.SetAnimatedColor(keys[i].PropertyName, v);
                break;
            case TrackProperty.Float when floats[i] is { } f:
                f.SetAnimatedFloat(keys[i].PropertyName, v.X);
                break;
            case TrackProperty.AnchoredPosition when rects[i] is { } r:
                r.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TrackProperty.SizeDelta when rects[i] is { } r:
                r.SizeDelta = new Vector2(v.X, v.Y);
                break;
            case TrackProperty.RectScale when rects[i] is { } r:
                r.LocalScale = new Vector2(v.X, v.Y);
                break;
            case TrackProperty.RectRotation when rects[i] is { } r:
                r.LocalRotation = v.X;
                break;
            case TrackProperty.CanvasGroupAlpha when groups[i] is { } g:
                g.Alpha = v.X;
                break;
            case TrackProperty.CanvasGroupInteractable when groups[i] is { } g:
                g.Interactable = v.X >= 0.5f;
                break;
            case TrackProperty.GraphicColor when graphics[i] is { } gr:
                gr.Color = v;
                break;
        }
    }

    /// <summary>
    /// The last arm serves RectRotation, the one other property the constructor passes in; its
    /// single angle goes in X.
    /// </summary>
    private static Vector4 ReadRect(RectTransform r, TrackProperty property) => property switch
    {
        TrackProperty.AnchoredPosition => new Vector4(r.AnchoredPosition, 0f, 0f),
        TrackProperty.SizeDelta => new Vector4(r.SizeDelta, 0f, 0f),
        TrackProperty.RectScale => new Vector4(r.LocalScale, 0f, 0f),
        _ => new Vector4(r.LocalRotation, 0f, 0f, 0f),
    };

    /// <summary>
    /// Opposing rotations can cancel to nearly zero length, where dividing would give huge or NaN
    /// components; the fallback is returned instead.
    /// </summary>
    private static Vector4 NormalizeRotation(Vector4 q, Vector4 fallback)
    {
        float len = q.Length();
        return len < 1e-6f ? fallback : q / len;
    }
}
