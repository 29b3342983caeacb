namespace Ringout.Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> (seconds): the method named
/// <see cref="FunctionName"/> on the components of the animated object, with
/// <see cref="Parameter"/> when the method takes a string.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, string? Parameter = null);
