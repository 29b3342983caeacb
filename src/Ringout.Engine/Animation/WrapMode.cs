namespace Ringout.Engine.Animation;

/// <summary>How a curve reads times outside its first and last key.</summary>
public enum WrapMode
{
    Clamp,
    Loop,
    PingPong,
}
