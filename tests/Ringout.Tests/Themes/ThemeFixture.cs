/*
 * Builds the smallest scene in which an ambiance controller can run, for tests of themed objects.
 * The constructor resets the toolkit statics and points them at a new scene and log; a test then
 * makes themes with Theme and passes them to Start, which creates the camera and the controller.
 * Dispose clears the statics again.
 */
using Korvel.Toolkit;
using Ringout.Ambiance;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;

namespace Ringout.Tests.Themes;

/// <summary>
/// An ambiance controller over two special materials ("floor", lit; "glow", unlit with a texture),
/// a camera, and themes made to order. The controller is created by <see cref="Start"/>.
/// </summary>
public sealed class ThemeFixture : IDisposable
{
    public readonly CapturingLogSink Sink = new();
    public readonly Engine.Scene Scene;
    public readonly HeadlessHost Host;
    public readonly Material FloorRef = new(Color.White, "Floor", shared: true);
    public readonly Material GlowRef = new(MaterialShader.Unlit, "Glow") { Shared = true, MainTexture = Texture2D.Solid(Color.White, 1, "dots") };
    public readonly AmbiancesDef Def = new();
    public Engine.Rendering.Camera Camera = null!;
    public AmbianceController Controller = null!;

    public ThemeFixture()
    {
        // Comes before the log and scene are assigned, since a reset afterwards could wipe them.
        ToolkitContext.Reset();
        var log = new Log(Sink);
        ToolkitContext.Log = log;
        Scene = new Engine.Scene(log) { RethrowExceptions = true };
        ToolkitContext.Scene = Scene;
        Host = new HeadlessHost(Scene, new ManualClock(0.02f));
        Def.specialsMatRef.Add(new SpecialMatDef { id = "floor", materialRef = FloorRef });
        Def.specialsMatRef.Add(new SpecialMatDef { id = "glow", materialRef = GlowRef });
    }

    public static AmbianceDef Theme(string name, string fog, string floor, AmbianceDef? fire = null, params SpecialTemplateDef[] templates)
    {
        // Fog and background share their RGB, but the background has alpha 0.5, so a test can tell
        // which of the two was applied.
        var def = new AmbianceDef
        {
            Name = name,
            fogColor = Color.FromHex(fog),
            backgroundColor = Color.FromHex(fog).WithAlpha(0.5f),
            fireAmbiance = fire,
        };
        // Themes made here colour "floor" and give "glow" no entry of its own.
        def.specialColors.Add(new SpecialColorDef { id = "floor", color = Color.FromHex(floor), colorAdd = Color.FromHex("#101010"), colorEmission = Color.FromHex("#202020") });
        def.specialTemplates.AddRange(templates);
        return def;
    }

    public AmbianceController Start(params AmbianceDef[] themes)
    {
        Def.ambiances.AddRange(themes);
        Camera = Scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        // The object is made outside the scene and added last, so the controller already has its
        // themes and camera when the scene takes it in.
        var obj = new SceneObject("Ambiance");
        Controller = obj.AddComponent<AmbianceController>();
        Controller.ambiancesDef = Def;
        Controller.camera = Camera;
        Scene.Add(obj);
        return Controller;
    }

    /// <summary>
    /// Usable after Start; before that Controller is still null.
    /// </summary>
    public Material Floor => Controller.GetSpecialMat("floor")!;

    public void Dispose() => ToolkitContext.Reset();
}
