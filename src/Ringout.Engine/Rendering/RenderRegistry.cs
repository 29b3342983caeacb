namespace Ringout.Engine.Rendering;

/// <summary>
/// The enabled renderers, shadows, cameras and lights of a scene, kept up to date by their
/// enable and disable steps so that each frame's render list walks flat arrays.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<BlobShadow> shadows = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<BlobShadow> BlobShadows => shadows;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    internal void Add(MeshRenderer r)
    {
        if (r.registrySlot >= 0)
            return;
        r.registrySlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.registrySlot;
        if (i < 0)
            return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].registrySlot = i;
        renderers.RemoveAt(last);
        r.registrySlot = -1;
    }

    internal void Add(BlobShadow s)
    {
        if (s.registrySlot >= 0)
            return;
        s.registrySlot = shadows.Count;
        shadows.Add(s);
    }

    internal void Remove(BlobShadow s)
    {
        int i = s.registrySlot;
        if (i < 0)
            return;
        int last = shadows.Count - 1;
        shadows[i] = shadows[last];
        shadows[i].registrySlot = i;
        shadows.RemoveAt(last);
        s.registrySlot = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
            cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
            lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);
}
