namespace Ringout.Engine;

/// <summary>Draws a scene at the render point of its frame; the desktop backend provides one.</summary>
public interface IFrameRenderer
{
    void Render(Scene scene);
}
