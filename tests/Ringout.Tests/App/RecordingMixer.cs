/*
 * Keeps volumes in a dictionary and, for a name not there from the start, stores nothing and
 * returns false.
 */
using Korvel.Toolkit;

namespace Ringout.Tests.App;

public sealed class RecordingMixer : IAudioMixerParameters
{
    public readonly Dictionary<string, float> Values = new() { ["SFXVolume"] = 0f, ["MusicVolume"] = 0f };

    public bool SetFloat(string name, float value)
    {
        if (!Values.ContainsKey(name))
            return false;
        Values[name] = value;
        return true;
    }
}
