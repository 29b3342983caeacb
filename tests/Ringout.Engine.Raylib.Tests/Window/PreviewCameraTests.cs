/*
 * Films a red cube on the preview layer with a second camera that draws into a 64 × 64 texture,
 * while the main camera leaves that layer out. The window runs three frames, then the texture's
 * pixels are read back from the GPU and the window's from a saved screenshot. A second run with
 * the preview camera disabled must leave the texture's frame count alone.
 */
using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Tests.Window;

[Collection(DesktopWindowCollection.Name)]
public class PreviewCameraTests
{
    [WindowFact]
    public void A_camera_filming_into_a_texture_shows_its_layer_there_only_while_enabled_and_not_in_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-preview-");
        var shot = Path.Combine(dir.FullName, "main.png");
        var scene = new Scene(new Log(new CapturingLogSink()), "Preview") { RethrowExceptions = true };
        var main = scene.CreateObject("Main").AddComponent<Camera>();
        main.BackgroundColor = new Color(0f, 0f, 1f);
        // All layer bits except the preview's. The preview camera below has the opposite mask,
        // that one bit alone, so the cube can reach only the texture.
        main.CullingMask = ~(1 << PhysicsLayers.Preview);
        main.Transform.Position = new Vector3(0, 0, -5);
        var cube = scene.CreateObject("Cube");
        cube.Layer = PhysicsLayers.Preview;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        renderer.SharedMaterial = new Material(new Color(1f, 0f, 0f), "Red", shared: true);
        renderer.CastsBlobShadow = false;
        var preview = scene.CreateObject("PreviewCamera").AddComponent<Camera>();
        preview.CullingMask = 1 << PhysicsLayers.Preview;
        // Zero alpha lets the corner check tell background from cube: a corner the cube does not
        // cover must stay fully transparent.
        preview.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        preview.Transform.Position = new Vector3(0, 0, -3);
        var texture = new RenderTexture(64, 64, "Preview");
        preview.TargetTexture = texture;
        // A camera with a target texture does not take over as the scene's main camera.
        Assert.Same(main, scene.RenderSettings.MainCamera);

        using var window = new DesktopWindow(new WindowOptions { Title = "Ringout test", Hidden = true });
        window.Run(scene, frames: 3, screenshotPath: shot);

        Assert.Equal(3, texture.FramesDrawn);
        var handle = Assert.IsType<UI.RaylibTextureHandle>(texture.Sprite.Texture);
        // Reading back needs the window's GL context, so it happens while the window is open. The
        // image is a copy in main memory and has to be unloaded separately.
        var image = RL.LoadImageFromTexture(handle.Texture);
        var centre = RL.GetImageColor(image, 32, 32);
        var corner = RL.GetImageColor(image, 1, 1);
        RL.UnloadImage(image);
        // Lighting changes the exact red, so the check asks for clearly red and little blue
        // instead of one value.
        Assert.True(centre.R > 100 && centre.B < 60, $"the cube is filmed, centre {centre.R},{centre.G},{centre.B}");
        Assert.Equal(0, corner.A);

        var picture = TextureFile.Load(shot);
        // The cube would cover the middle of the window if the main camera's mask let it through,
        // so the blue background has to show there.
        var middle = picture.GetPixel(picture.Width / 2, picture.Height / 2);
        Assert.True(middle.B > 0.9f && middle.R < 0.1f, "the window does not show the preview's layer");

        preview.Enabled = false;
        window.Run(scene, frames: 2);
        // Two more frames ran, yet the count stays at 3.
        Assert.Equal(3, texture.FramesDrawn);
        dir.Delete(recursive: true);
    }
}
