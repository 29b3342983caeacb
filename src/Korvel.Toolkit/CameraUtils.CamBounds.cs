namespace Korvel.Toolkit;

public static partial class CameraUtils
{
    /// <summary>The world heights of the top and bottom edges of the view at one depth.</summary>
    public struct CamBounds
    {
        public float top;
        public float bottom;
    }
}
