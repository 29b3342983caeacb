namespace Ringout.Engine.Audio;

/// <summary>One voice a device was asked to start: the clip's name and the gain, pitch and looping it began with.</summary>
public readonly record struct StartedSound(string ClipName, float Gain, float Pitch, bool Loop);
