/*
 * Turns the render settings into the plain vectors and floats of one view, all computed once in
 * the constructor and read-only afterwards.
 */
using System.Numerics;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib;

/// <summary>What every lit draw of one view shares: eye, sun, ambient, fog, time.</summary>
internal readonly struct FrameLighting
{
    public FrameLighting(Vector3 viewPosition, RenderSettings settings, float time, bool fog)
    {
        ViewPosition = viewPosition;
        LightDirection = Vector3.Normalize(settings.LightDirection);
        var lc = settings.LightColor;
        float k = settings.LightIntensity;
        // Intensity is folded into the colour, so a component can pass 1: 0.8 at intensity 1.5
        // gives 1.2.
        LightColor = new Vector3(lc.R * k, lc.G * k, lc.B * k);
        var a = settings.AmbientColor;
        Ambient = new Vector3(a.R, a.G, a.B);
        var f = settings.FogColor;
        FogColor = new Vector3(f.R, f.G, f.B);
        // Zero density stands for no fog; both the caller's flag and the settings must allow it.
        FogDensity = fog && settings.FogEnabled ? settings.FogDensity : 0f;
        Time = time;
    }

    public Vector3 ViewPosition { get; }
    public Vector3 LightDirection { get; }
    public Vector3 LightColor { get; }
    public Vector3 Ambient { get; }
    public Vector3 FogColor { get; }
    public float FogDensity { get; }
    public float Time { get; }
}
