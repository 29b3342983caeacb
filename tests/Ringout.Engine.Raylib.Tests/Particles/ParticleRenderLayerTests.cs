/*
 * Draws particle bursts in a real window and judges them by the layer's counters and by the
 * colours in the captured picture. AddBurst builds systems whose particles stand still and live
 * long, so the picture does not depend on timing. Screen projects a world position to the point
 * where the pixels are then sampled. Both tests turn the camera towards +x, so the bursts are
 * placed at x = 6.
 */
using System.Numerics;
using Ringout.Engine.Particles;
using Ringout.Engine.Raylib.Tests.Window;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib.Tests.Particles;

[Collection(DesktopWindowCollection.Name)]
public class ParticleRenderLayerTests
{
    /// <summary>
    /// The limits leave a gap between the colours, so dark background and blended edge pixels count
    /// as neither: a faded (0.4, 0, 0) is not red.
    /// </summary>
    private static readonly Func<Engine.Color, bool> Red = c => c.R > 0.5f && c.G < 0.2f && c.B < 0.2f;
    private static readonly Func<Engine.Color, bool> Blue = c => c.B > 0.5f && c.R < 0.2f && c.G < 0.2f;

    [WindowFact]
    public void Bursts_show_as_dots_facing_the_camera_in_their_colour_and_size_in_one_draw_call()
    {
        using var fixture = new WindowScene();
        // Looking along +x: dots lying in the world's xy plane would be edge-on and invisible.
        fixture.Camera.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var red = AddBurst(fixture.Scene, new Vector3(6f, 0f, 1.5f), new Vector4(1f, 0f, 0f, 1f), size: 1.6f, ParticleSimulationSpace.World);
        var blue = AddBurst(fixture.Scene, new Vector3(6f, 0f, -1.5f), new Vector4(0f, 0f, 1f, 1f), size: 0.3f, ParticleSimulationSpace.Local);
        var green = AddBurst(fixture.Scene, new Vector3(6f, -2.5f, 0f), new Vector4(0f, 1f, 0f, 1f), size: 1.6f, ParticleSimulationSpace.World, count: 1);
        // With a single particle and no spread, the dot sits exactly on the object's position, so
        // its profile can be sampled from there. This is set before the first frame, when the
        // burst has not yet been emitted.
        green.ShapeRadius = 0f;

        using var window = WindowScene.OpenWindow();
        var picture = fixture.Capture(window, "burst", frames: 2);

        // Two bursts of 20 and the single dot make 41, and all three systems must share one draw
        // call although their colours, sizes and simulation spaces differ.
        Assert.Equal(41, window.Particles.LastParticleCount);
        Assert.Equal(1, window.Particles.LastDrawCalls);
        window.Run(fixture.Scene, frames: 1); // a frame without a capture, which allocates its file name
        Assert.Equal(0, window.Renderer.LastFrame.AllocatedBytes);
        var redAt = Screen(fixture, red.Transform.Position);
        var blueAt = Screen(fixture, blue.Transform.Position);
        Assert.True(WindowScene.CountAround(picture, redAt, 20, Red) > 200, "the red burst shows where its system is");
        Assert.True(WindowScene.CountAround(picture, blueAt, 20, Blue) > 10, "the local-space burst shows where its object is");
        Assert.Equal(0, WindowScene.CountAround(picture, redAt, 20, Blue));
        // The sizes 1.6 and 0.3 differ about 5.3 times in width, or 28 times in area per dot;
        // asking for only 4 leaves room for overlap.
        Assert.True(WindowScene.Count(picture, Red) > 4 * WindowScene.Count(picture, Blue), "bigger particles cover more of the screen");

        // One dot alone: solid at its centre, fading near its rim, clear in the corners of its square.
        var centre = Screen(fixture, green.Transform.Position);
        // Half of the size 1.6 is 0.8 world units, projected here to get the dot's radius in
        // pixels.
        float radius = Screen(fixture, green.Transform.Position + new Vector3(0f, 0.8f, 0f)).Y - centre.Y;
        Assert.True(Green(picture, centre) > 0.9f, "solid at the centre");
        Assert.InRange(Green(picture, centre + new Vector2(0f, 0.85f * radius)), 0.03f, 0.6f);
        // The offset (0.9, 0.9) lies inside the square but about 1.27 radii from the centre, so a
        // round dot leaves it clear.
        Assert.True(Green(picture, centre + new Vector2(0.9f * radius, 0.9f * radius)) < 0.02f, "round: the square's corner is clear");
    }

    [WindowFact]
    public void A_stopped_system_keeps_its_live_particles_until_they_die_and_then_shows_none()
    {
        using var fixture = new WindowScene();
        fixture.Camera.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var system = AddBurst(fixture.Scene, new Vector3(6f, 0f, 0f), new Vector4(1f, 0f, 0f, 1f), size: 1.2f, ParticleSimulationSpace.World);
        // Replaces the 30 seconds from AddBurst before the first frame, so that the particles die
        // soon after the stop.
        system.StartLifetime = 0.6f;

        using var window = WindowScene.OpenWindow();
        Assert.True(WindowScene.Count(fixture.Capture(window, "playing"), Red) > 200);
        system.Stop();
        window.Run(fixture.Scene, frames: 1);
        Assert.True(window.Particles.LastParticleCount > 0, "stopping ends the emission, not the particles in flight");

        // The limit is in real time, so particles that never die fail the count below instead of
        // hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (system.ParticleCount > 0 && DateTime.UtcNow < deadline)
            window.Run(fixture.Scene, frames: 1);
        var picture = fixture.Capture(window, "stopped");

        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0, window.Particles.LastParticleCount);
        // The threshold is far lower than in Red, so even a faint leftover dot is caught.
        Assert.Equal(0, WindowScene.Count(picture, c => c.R > 0.02f));
    }

    /// <summary>
    /// Flips the row, because screen points and picture rows count from opposite edges.
    /// </summary>
    private static float Green(Texture2D picture, Vector2 screen) =>
        picture.GetPixel((int)screen.X, picture.Height - 1 - (int)screen.Y).G;

    /// <summary>
    /// Emits everything in one burst at time zero, with no continuous rate and no speed, so the
    /// particle count is exact and the dots stay within 0.1 of the object. The object joins the
    /// scene only once the system is fully set up.
    /// </summary>
    private static ParticleSystem AddBurst(Scene scene, Vector3 at, Vector4 color, float size, ParticleSimulationSpace space, int count = 20)
    {
        var obj = new SceneObject("Burst");
        obj.Transform.LocalPosition = at;
        var system = obj.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1f;
        system.RateOverTime = 0f;
        system.Bursts = new[] { new ParticleBurst(0f, count) };
        system.StartSpeed = 0f;
        system.StartLifetime = 30f;
        system.StartSize = size;
        system.StartColor = color;
        system.ShapeType = ParticleShapeType.Sphere;
        system.ShapeRadius = 0.1f;
        system.SimulationSpace = space;
        scene.Add(obj);
        return system;
    }

    private static Vector2 Screen(WindowScene fixture, Vector3 world)
    {
        var p = fixture.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
