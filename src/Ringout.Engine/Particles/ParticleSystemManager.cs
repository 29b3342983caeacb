using System.Runtime.InteropServices;

namespace Ringout.Engine.Particles;

/// <summary>Steps every active particle system once a frame, after the updates.</summary>
public sealed class ParticleSystemManager : SceneSystem
{
    private readonly List<ParticleSystem?> systems = new();
    private int live;
    private bool hasHoles;

    public int Count => live;

    /// <summary>
    /// The enabled systems, for the renderer to read while it draws. A slot is null where a system
    /// left since the last step; the span is only valid until systems are added or removed.
    /// </summary>
    public ReadOnlySpan<ParticleSystem?> Systems => CollectionsMarshal.AsSpan(systems);

    internal void Register(ParticleSystem system)
    {
        if (system.systemSlot >= 0)
            return;
        system.systemSlot = systems.Count;
        systems.Add(system);
        live++;
    }

    internal void Unregister(ParticleSystem system)
    {
        int slot = system.systemSlot;
        if (slot < 0 || slot >= systems.Count || systems[slot] != system)
            return;
        systems[slot] = null;
        system.systemSlot = -1;
        live--;
        hasHoles = true;
    }

    public override void Update()
    {
        Compact();
        var time = Scene.Time;
        int n = systems.Count;
        for (int i = 0; i < n; i++)
        {
            var s = systems[i];
            if (s is null || s.IsDestroyed)
                continue;
            s.Simulate(s.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }

    private void Compact()
    {
        if (!hasHoles)
            return;
        int w = 0;
        for (int r = 0; r < systems.Count; r++)
        {
            var s = systems[r];
            if (s is null)
                continue;
            s.systemSlot = w;
            systems[w++] = s;
        }
        systems.RemoveRange(w, systems.Count - w);
        hasHoles = false;
    }
}
