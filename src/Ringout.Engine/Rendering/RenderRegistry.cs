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

    internal void Add(MeshRenderer r) => Add(renderers, r, ref r.registrySlot);

    internal void Remove(MeshRenderer r) => Remove(renderers, ref r.registrySlot, static (x, i) => x.registrySlot = i);

    internal void Add(BlobShadow s) => Add(shadows, s, ref s.registrySlot);

    internal void Remove(BlobShadow s) => Remove(shadows, ref s.registrySlot, static (x, i) => x.registrySlot = i);

    // Each entry remembers its index, so removal is a swap with the last entry.
    private static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0)
            return;
        slot = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        int i = slot;
        if (i < 0)
            return;
        int last = list.Count - 1;
        list[i] = list[last];
        setSlot(list[i], i);
        list.RemoveAt(last);
        slot = -1;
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
